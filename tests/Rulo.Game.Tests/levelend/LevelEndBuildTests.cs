/*
 * Checks the track that LevelEnd builds from Config: point values, spacing, materials, floor
 * labels and scaling. Each test changes Config first and then calls Build, since the values are
 * read while building. Normal and Cases split the finished pieces by kind, and Layout lists them
 * together in track order as pairs of case flag and points. By default there are 45 normal pieces
 * whose value doubles every five, with a case after every tenth.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.LevelEnds;

public class LevelEndBuildTests : LevelEndTest
{
    [Fact]
    public void Default_track_rises_every_five_pieces_with_a_case_of_five_times_the_step_every_ten()
    {
        var end = Build();

        Assert.Equal(45, Normal(end).Count);
        var normal = Normal(end).ConvertAll(p => p.DefaultPiecePoint);
        // The integer division groups the pieces in fives: 0 to 4 give 500, 5 to 9 give 1000, and
        // piece 44 gives 500 << 8 = 128000.
        for (var i = 0; i < 45; i++) Assert.Equal(500 << (i / 5), normal[i]);
        // A case shares the value of its step: it is spawned after the multiply of piece 10, 20, ...
        Assert.Equal([10000, 40000, 160000, 640000], Cases(end).ConvertAll(p => p.DefaultPiecePoint));
        // Cases take up indices of their own, so each one shifts the pieces after it by one. The
        // tenth normal piece is at 9, the case at 10 and the eleventh normal piece at 11.
        var layout = Layout(end);
        Assert.Equal((false, 1000), layout[9]);
        Assert.Equal((true, 10000), layout[10]);
        Assert.Equal((false, 2000), layout[11]);
        // The case between pieces 19 and 20.
        Assert.Equal((false, 4000), layout[20]);
        // The value has already doubled from 4000 to 8000 when this case is made, so it holds
        // 40000 and not 20000.
        Assert.Equal((true, 5 * 8000), layout[21]);
        Assert.Equal((false, 8000), layout[22]);
        // Case boxes hold their own value in money; normal ones the piece's points.
        Assert.All(Cases(end), p => Assert.All(p.boxes, b => Assert.Equal(p.DefaultPiecePoint, b.LevelEndMoney.Coin)));
        Assert.All(Normal(end), p => Assert.All(p.boxes, b => Assert.Equal(p.DefaultPiecePoint, b.Health)));
    }

    [Fact]
    public void Pieces_follow_each_other_with_cases_taking_their_longer_offset_and_the_bank_after_the_last()
    {
        var end = Build();
        var z = end.EndPieces.ConvertAll(p => p.Transform.LocalPosition.Z);

        // The first row stands at 10, so the tenth is at 190, the case at 215 and the row after it
        // at 240.
        Assert.Equal(10f, z[0]);
        Assert.Equal(10f + 9 * 20f, z[9]);
        // The case row starts 5 further on (its offset is 25, a row's 20) and the next row 25 after it.
        Assert.Equal(z[9] + 20f + 5f, z[10]);
        Assert.Equal(z[10] + 25f, z[11]);
        // After the build startPosition marks the end of the track, one row's offset past the last
        // piece, and the bank stands there.
        Assert.Equal(end.startPosition, end.Bank!.Transform.LocalPosition);
        Assert.Equal(z[^1] + 20f, end.Bank.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Materials_advance_with_the_points_and_wrap_and_cases_keep_their_own()
    {
        Config.LevelEnd_TotalCount = 40;
        var end = Build();
        var materials = end.EndPieceMaterials;
        var normal = Normal(end);

        // i / 5 is the number of doublings so far, so the material changes together with the value
        // and starts over when the array runs out.
        for (var i = 0; i < normal.Count; i++)
            Assert.Same(materials[i / 5 % materials.Length], normal[i].AssignedMaterial);
        // The build assigns nothing to a case, so its renderers are left as they are.
        Assert.All(Cases(end), c => Assert.Null(c.AssignedMaterial));
        Assert.All(normal, p => Assert.All(p.renderers, r => Assert.Same(p.AssignedMaterial, r.Material)));
    }

    /// <summary>
    /// Zero never doubles the value, one doubles it after every piece, and -3 gives the same track
    /// as 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, new[] { 500, 500, 500, 500, 500, 500, 500 })]
    [InlineData(1, 0, new[] { 500, 1000, 2000, 4000, 8000, 16000, 32000 })]
    [InlineData(-3, 0, new[] { 500, 500, 500, 1000, 1000, 1000, 2000 })]
    [InlineData(3, 0, new[] { 500, 500, 500, 1000, 1000, 1000, 2000 })]
    public void Repeat_counts_of_zero_one_and_negative(int repeat, int caseRepeat, int[] expected)
    {
        Config.LevelEnd_TotalCount = expected.Length;
        Config.LevelEnd_RepeatCount = repeat;
        Config.LevelEnd_CaseRepeatCount = caseRepeat;
        var end = Build();

        Assert.Equal(expected, Normal(end).ConvertAll(p => p.DefaultPiecePoint).ToArray());
        // The first row does ask for a case every ten pieces, but its track ends after seven.
        Assert.Empty(Cases(end));
        // Without a doubling the material never advances either.
        if (repeat == 0) Assert.All(Normal(end), p => Assert.Same(end.EndPieceMaterials[0], p.AssignedMaterial));
    }

    [Fact]
    public void Case_repeat_zero_builds_no_case_and_case_repeat_one_a_case_before_every_piece_but_the_first()
    {
        Config.LevelEnd_CaseRepeatCount = 0;
        Assert.Empty(Cases(Build()));

        // With no doubling each case is worth 5 * 500 = 2500. Four pieces have three gaps, so
        // there are three cases and none after the last piece.
        Config.LevelEnd_TotalCount = 4;
        Config.LevelEnd_CaseRepeatCount = 1;
        Config.LevelEnd_RepeatCount = 0;
        var layout = Layout(Build());
        Assert.Equal([(false, 500), (true, 2500), (false, 500), (true, 2500), (false, 500), (true, 2500), (false, 500)], layout);
    }

    [Fact]
    public void Runner_style_starts_at_its_own_point()
    {
        Config.IsRunnerStyle = true;
        Config.RunnerStyle_LevelEnd_StartPoint = 7;
        // Only the starting value differs: it still doubles after five pieces, from 7 to 14.
        Assert.Equal([7, 7, 7, 7, 7, 14], Normal(Build()).GetRange(0, 6).ConvertAll(p => p.DefaultPiecePoint));
    }

    [Fact]
    public void Floor_labels_count_every_row_cases_included_and_lie_mid_row_on_the_floor()
    {
        var end = Build();

        Assert.Equal(end.EndPieces.Count, end.floorTexts.Count);
        // Labels start at 11 tenths and rise by one per row, so index 9 reads 2.0 and the case at
        // index 10 reads 2.1.
        Assert.Equal("x1.1", end.floorTexts[0].Text);
        Assert.Equal("x2.0", end.floorTexts[9].Text);
        // The eleventh row is the first case.
        Assert.True(end.EndPieces[10].IsCase);
        Assert.Equal("x2.1", end.floorTexts[10].Text);
        Assert.Equal("x2.2", end.floorTexts[11].Text);
        // The position is set on the text's parent. 12.5 is half of a case's offset of 25, and
        // 0.05 lifts the label just above the floor.
        var label = end.floorTexts[10].Transform.Parent!;
        Assert.Equal(end.EndPieces[10].Transform.LocalPosition + new Vector3(0f, 0.05f, 12.5f), label.LocalPosition);
    }

    /// <summary>
    /// The argument is in tenths. A whole number keeps its zero, and a value below ten still gets a
    /// leading one.
    /// </summary>
    [Theory]
    [InlineData(11, "x1.1")]
    [InlineData(19, "x1.9")]
    [InlineData(20, "x2.0")]
    [InlineData(21, "x2.1")]
    [InlineData(100, "x10.0")]
    [InlineData(5, "x0.5")]
    public void Floor_label_text(int tenths, string text) => Assert.Equal(text, LevelEnd.FloorLabel(tenths));

    [Fact]
    public void Sizing_scales_width_and_piece_height_and_lifts_the_camera_point()
    {
        var end = Build();
        var cameraY = end.CameraPoint!.LocalPosition.Y;
        // Drops whatever was fired during the build, so only the events from SetScale are counted.
        Fired.Clear();

        // Two sizes in a row expose compounding, which would leave the camera point at 1.2 * 0.6 =
        // 0.72 of its height instead of 0.6.
        end.SetScale(1.2f);
        end.SetScale(0.6f);

        Assert.Equal(new Vector3(0.6f, 1f, 0.6f), end.Transform.LocalScale);
        Assert.All(end.EndPieces, p => Assert.Equal(1f, p.Transform.LocalScale.Y, 5));
        // Scaled from the first recorded height, not compounded.
        Assert.Equal(cameraY * 0.6f, end.CameraPoint.LocalPosition.Y, 5);
        // Each call announces the moved camera point once, so two calls give two events.
        Assert.Equal([typeof(GameEvents.OnCameraPointChanged), typeof(GameEvents.OnCameraPointChanged)], Fired.Order());
    }

    [Fact]
    public void A_level_end_without_piece_templates_is_a_bare_trigger()
    {
        // The component is added directly instead of through Build, so it has no piece templates.
        // It must then build nothing and log no error.
        var go = new Rulo.Engine.GameObject(World, "Bare");
        var end = go.AddComponent<LevelEnd>();
        Assert.Empty(end.EndPieces);
        Assert.DoesNotContain(Log.Entries, e => e.Level == Rulo.Engine.LogLevel.Error);
    }
}
