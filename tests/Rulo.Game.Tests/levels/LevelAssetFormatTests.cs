/*
 * Pins the JSON shape of level assets as the shared serializer context writes and reads it. Some
 * tests serialize a fixture level or a bare vector and look at the text; others start from
 * hand-written JSON and look at the values that come back. One test leaves JSON aside and checks
 * that section settings are copied on their way into and out of a level. The tests share no state.
 */
using System.Numerics;
using System.Text.Json;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

public class LevelAssetFormatTests
{
    [Fact]
    public void An_asset_is_written_with_the_records_field_names_and_without_empty_records()
    {
        var level = LevelFixture.Simple(51);
        level.SetSectionInfo([new SectionInfo { seed = 3, aiInfos = [new AiInfo { seed = 4 }] }]);
        var json = JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable);

        // The quotes are part of the searched text, so a name has to match whole and in its exact
        // case: gateScaleY would not pass as GateScaleY.
        foreach (var name in new[] { "\"Name\"", "\"LevelID\"", "\"StartScaleRatio\"", "\"CapturedDatas\"", "\"SectionInfos\"",
                     "\"PrefabID\"", "\"TransformData\"", "\"CachePosition\"", "\"YOffset\"", "\"ExampleData\"", "\"gateScaleY\"",
                     "\"ONE_SIDE_MAX_RATIO\"", "\"ScaleRatio\"", "\"aiInfos\"", "\"DONT_SPAWN_Z_RATIO_End\"", "\"SizeProbability\"" })
            Assert.Contains(name, json);
        // No object in the simple level carries roll data, so a null record has to be left out
        // instead of being written as null.
        Assert.DoesNotContain("\"AiData\"", json);
        Assert.DoesNotContain("SpawnedRoad", json);
        Assert.DoesNotContain("SourceName", json);

        // Reading and writing again must give identical text, which also catches a member that is
        // written but not read back. Object 0 is the road, hence the 1.25 scale.
        var back = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelScriptable)!;
        Assert.Equal(json, JsonSerializer.Serialize(back, LevelJsonContext.Default.LevelScriptable));
        Assert.Equal(new Vector3(1.25f, 1f, 1.25f), back.CapturedDatas[0].TransformData!.Scale);
        Assert.Null(back.CapturedDatas[0].AiData);
    }

    [Fact]
    public void Members_left_out_read_as_their_defaults()
    {
        var level = JsonSerializer.Deserialize("{\"LevelID\":7,\"SectionInfos\":[{\"aiInfos\":[{\"seed\":1}]}]}", LevelJsonContext.Default.LevelScriptable)!;
        var section = level.SectionInfos[0];
        Assert.Equal(new Vector2(2f, 2f), section.ScaleRatio);
        Assert.Equal(0.7f, section.ONE_SIDE_MAX_RATIO);
        var info = section.aiInfos[0];
        Assert.Equal((20f, 5f, 15f, 0.1f, 0.3f), (info.SizeProbability, info.SizeValueMin, info.SizeValueMax, info.DONT_SPAWN_Z_RATIO, info.DONT_SPAWN_Z_RATIO_End));
        Assert.Empty(level.CapturedDatas);
    }

    [Fact]
    public void Section_settings_go_in_and_out_as_copies()
    {
        var given = new[] { new SectionInfo { seed = 1, aiInfos = [new AiInfo { seed = 2, AiIntensity = 0.5f }] } };
        var level = new LevelScriptable();
        level.SetSectionInfo(given);
        // The arrays handed over are changed at both depths after the call; the level must still
        // hold seed 1 and intensity 0.5.
        given[0].seed = 9;
        given[0].aiInfos[0].AiIntensity = 1f;

        var copy = level.GetSectionInfos();
        Assert.Equal(1, copy[0].seed);
        Assert.Equal(0.5f, copy[0].aiInfos[0].AiIntensity);
        // Writing to the nested batch of a returned copy must not reach the level, so the copy has
        // to go deeper than the outer array.
        copy[0].aiInfos[0].seed = 8;
        Assert.Equal(2, level.SectionInfos[0].aiInfos[0].seed);
        Assert.NotSame(level.GetSectionInfos()[0], level.GetSectionInfos()[0]);
    }

    [Fact]
    public void Vectors_are_written_as_their_named_members_only()
    {
        // Indentation is switched off because the expected strings are compared character by
        // character.
        var options = new JsonSerializerOptions(LevelJsonContext.Default.Options) { WriteIndented = false };
        Assert.Equal("{\"x\":1.5,\"y\":-2,\"z\":0.25}", JsonSerializer.Serialize(new Vector3(1.5f, -2f, 0.25f), options));
        Assert.Equal("{\"x\":1.5,\"y\":-2}", JsonSerializer.Serialize(new Vector2(1.5f, -2f), options));
    }

    [Theory]
    [InlineData("{\"y\":3}", 0f, 3f, 0f)]
    [InlineData("{\"z\":4,\"x\":1}", 1f, 0f, 4f)]
    [InlineData("{}", 0f, 0f, 0f)]
    public void Vector_members_left_out_read_as_0(string json, float x, float y, float z)
    {
        var options = LevelJsonContext.Default.Options;
        Assert.Equal(new Vector3(x, y, z), JsonSerializer.Deserialize<Vector3>(json, options));
        // A two-member vector refuses "z", so the row that sets z to 4 is tried on Vector3 alone.
        if (z == 0f) Assert.Equal(new Vector2(x, y), JsonSerializer.Deserialize<Vector2>(json, options));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"x\":1,\"w\":2}")]
    public void A_vector_that_is_not_an_object_of_its_members_is_refused(string json)
    {
        var options = LevelJsonContext.Default.Options;
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector3>(json, options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector2>(json, options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector2>("{\"z\":1}", options));
    }
}
