/*
 * Writes a sound level 51 and a damaged level 52 to the fixture folder, starts the game, and
 * checks that the level list holds 51 alone and that the log has a single error with the file name
 * and the reason. The damage is done either to the level object before it is serialized or to the
 * JSON text afterwards, for faults the object model cannot express. The same bytes are then given
 * to the asset checker, which must also complain about the file.
 */
using System.Text;
using System.Text.Json;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>
/// A damaged level asset beside a sound one: the game skips it at load with one error naming it, as
/// `levels check` would reject it, and starts on the sound one.
/// </summary>
public class LevelAssetLoadTests : LevelSceneTest
{
    /// <summary>
    /// Parsing and printing again gives compact JSON, so the search strings in the damage cases can
    /// be written without spaces or line breaks.
    /// </summary>
    private static string Text(LevelScriptable level) =>
        System.Text.Json.Nodes.JsonNode.Parse(JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable))!.ToJsonString();

    /// <summary>Level 52 damaged one way; the text as it is written to disk.</summary>
    private static byte[] Damaged(string damage)
    {
        var level = LevelFixture.Simple(52);
        // Stays null when the level object itself was changed; the last line then serializes that
        // object.
        string? text = null;
        switch (damage)
        {
            case "no player": level.CapturedDatas.RemoveAll(o => o.PrefabID == LevelTemplateIds.Player); break;
            case "no level end": level.CapturedDatas.RemoveAll(o => o.PrefabID == LevelTemplateIds.LevelEnd); break;
            case "no road": level.CapturedDatas.RemoveAll(o => o.PrefabID == LevelTemplateIds.Road); break;
            case "unknown template": level.CapturedDatas.Add(new CapturedData { PrefabID = 99, TransformData = LevelFixture.Place(default, System.Numerics.Vector3.One) }); break;
            // 1e39 is above the largest float, about 3.4e38, so it cannot be held as a finite
            // value.
            case "position beyond float": text = ReplaceFirst(Text(level), "\"z\":1}", "\"z\":1e39}"); break;
            // The missing w reads as 0, and with the identity's x, y and z also 0 the rotation has
            // length 0.
            case "rotation without w": text = ReplaceFirst(Text(level), ",\"w\":1}", "}"); break;
            case "huge scale": level.CapturedDatas[0].TransformData!.Scale = new System.Numerics.Vector3(1e7f); break;
            case "number as a string": text = ReplaceFirst(Text(level), "\"z\":1}", "\"z\":\"NaN\"}"); break;
            case "null section": text = ReplaceFirst(Text(level), "\"SectionInfos\":[]", "\"SectionInfos\":[null]"); break;
            case "null rival batch": text = ReplaceFirst(Text(level), "\"SectionInfos\":[]", "\"SectionInfos\":[{\"aiInfos\":[null]}]"); break;
            case "zero start scale": level.StartScaleRatio = 0f; break;
            case "invalid utf-8":
                var bytes = Encoding.UTF8.GetBytes(ReplaceFirst(Text(level), "\"Name\":\"L52\"", "\"Name\":\"L5?\""));
                // The byte after it is the closing quote, which cannot continue a two-byte
                // sequence.
                bytes[Array.IndexOf(bytes, (byte)'?')] = 0xC3; // a lead byte with no continuation
                return bytes;
            default: throw new ArgumentException(damage);
        }
        return Encoding.UTF8.GetBytes(text ?? Text(level));
    }

    /// <summary>
    /// Fails when the searched text is absent; otherwise a change of the format would leave the
    /// asset undamaged and the test would blame the loader.
    /// </summary>
    private static string ReplaceFirst(string s, string what, string with)
    {
        var at = s.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text lacks " + what);
        return s[..at] + with + s[(at + what.Length)..];
    }

    [Theory]
    [InlineData("no player", "players")]
    [InlineData("no level end", "level ends")]
    [InlineData("no road", "no road")]
    [InlineData("unknown template", "template the registry does not know")]
    [InlineData("position beyond float", "not finite")]
    [InlineData("rotation without w", "rotation of length 0")]
    [InlineData("huge scale", "scale")]
    [InlineData("number as a string", "level_052.json")]
    [InlineData("null section", "section setting 0 is empty")]
    [InlineData("null rival batch", "empty rival batch 0")]
    [InlineData("zero start scale", "StartScaleRatio")]
    [InlineData("invalid utf-8", "level_052.json")]
    public void A_damaged_asset_is_skipped_at_load_with_one_error_naming_it(string damage, string reason)
    {
        Fixture.Write(LevelFixture.Simple(51));
        // Both files must be on disk before the start, since that is when the levels are loaded.
        File.WriteAllBytes(Path.Combine(Fixture.LevelsDir, "level_052.json"), Damaged(damage));

        Start();

        Assert.Equal([51], Levels.Levels.Select(l => l.LevelID));
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("level_052.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The message has to stay on one line, even when it passes on the reason of a failed
        // parse.
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal("level_051", LastBuilt());

        // `levels check` rejects the same file (it reads text, where a broken byte is only a replacement character).
        if (damage == "invalid utf-8") return;
        var text = Encoding.UTF8.GetString(Damaged(damage));
        Assert.Contains(LevelAssetChecker.Check([("level_052.json", text)]), p => p.StartsWith("level_052.json", StringComparison.Ordinal));
    }
}
