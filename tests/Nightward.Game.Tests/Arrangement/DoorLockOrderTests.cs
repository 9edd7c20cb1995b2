/*
 * Builds the dial in code, drags parts between sector points and checks the part angles, the saved
 * order, the log and a counter for each of the four outcomes. Two views of one arrangement appear
 * side by side: the saved string lists the part in each sector, while SectorOfEachPart lists the
 * sector of each part, so one is the inverse of the other. Settings survives a second Build in the
 * same test, which is how a restart is played.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The workshop door's dial: eight sector colliders on a circle of radius 2 about the origin (sector k at k × 45°),
/// a knob at the centre, and eight parts pivoting on the centre; part k shows symbol 1, 2, 1, 2, 3, 3, 4, 4.
/// </summary>
public sealed class DoorLockOrderTests : GameTest
{
    /// <summary>
    /// Exchanging the parts of sectors 1 and 2 turns this reading into AfterOneStep, so a single
    /// short drag reaches a match.
    /// </summary>
    private static readonly int[] Symbols = { 1, 2, 1, 2, 3, 3, 4, 4 };
    /// <summary>What the sectors read once the part of sector 1 is dragged on to sector 2.</summary>
    private static readonly int[] AfterOneStep = { 1, 1, 2, 2, 3, 3, 4, 4 };
    /// <summary>
    /// No part shows symbol 9, so a sequence set to this cannot match.
    /// </summary>
    private static readonly int[] Never = { 9, 9, 9, 9, 9, 9, 9, 9 };

    private PointerStage stage = null!;
    private S6DoorLockMG dial = null!;
    private readonly List<SceneObject> parts = new();
    /// <summary>
    /// One counter for each outcome event, in the order A, B, C, D. Build does not clear them; they
    /// start at zero because xUnit creates a new instance of the class for each test case.
    /// </summary>
    private readonly int[] outcomes = new int[4];

    /// <summary>
    /// Each letter in opens sets that sequence to AfterOneStep; the others get Never. "BCD", for
    /// example, leaves only the first sequence out of reach.
    /// </summary>
    private void Build(string opens = "")
    {
        stage = new PointerStage(Game, "Scene06");
        parts.Clear();
        // The root stays inactive until sectors, parts and listeners are in place, so the dial
        // first becomes active with complete lists.
        var root = Make("DoorLock", active: false);
        dial = new S6DoorLockMG
        {
            snd = stage.SoundPlayer("changePos"),
            deffPartsOrder = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 },
            trueSymbolsOrder = new List<int>(opens.Contains('A') ? AfterOneStep : Never),
            trueSymbolsOrderB = new List<int>(opens.Contains('B') ? AfterOneStep : Never),
            trueSymbolsOrderC = new List<int>(opens.Contains('C') ? AfterOneStep : Never),
            trueSymbolsOrderD = new List<int>(opens.Contains('D') ? AfterOneStep : Never),
        };
        dial.onSucces.AddListener(() => outcomes[0]++);
        dial.onSuccesB.AddListener(() => outcomes[1]++);
        dial.onSuccesC.AddListener(() => outcomes[2]++);
        dial.onSuccesD.AddListener(() => outcomes[3]++);
        for (var k = 0; k < S6DoorLockMG.sectors; k++)
        {
            var sector = Make("Sector" + k, root);
            sector.Transform.Position = SectorPoint(k);
            sector.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            dial.colls.Add(sector);
        }
        // The knob has a collider but is not added to colls, so a press on it belongs to no
        // sector.
        Make("Knob", root).AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        for (var i = 0; i < S6DoorLockMG.sectors; i++)
        {
            var part = Make("Part" + i, root);
            parts.Add(part);
            dial.parts.Add(new PartInfo { gm = part, sym = Symbols[i] });
        }
        root.AddComponent(dial);
        root.SetActive(true);
        Game.Step();
    }

    /// <summary>
    /// Neighbouring points are about 1.53 apart, so the 0.8 boxes do not overlap and each point
    /// lies in one sector.
    /// </summary>
    private static Vector3 SectorPoint(int k)
    {
        var a = k * MathF.PI / 4f;
        return new Vector3(2f * MathF.Cos(a), 2f * MathF.Sin(a), 0);
    }

    /// <summary>The sector each part is turned to, part 0 first.</summary>
    private int[] SectorOfEachPart()
    {
        var sectors = new int[parts.Count];
        // Adding 8 before the remainder brings negative angles into range: -45° rounds to -1 and
        // becomes sector 7, while 360° gives 8 and becomes sector 0.
        for (var i = 0; i < parts.Count; i++)
            sectors[i] = ((int)MathF.Round(parts[i].Transform.LocalAngleZ / 45f) + 8) % 8;
        return sectors;
    }

    /// <summary>
    /// Null means that nothing has been saved, as distinct from a saved string.
    /// </summary>
    private string? Stored => Settings.HasKey(S6DoorLockMG.prefCurrOrder) ? Settings.GetString(S6DoorLockMG.prefCurrOrder) : null;

    private int Logged(string text) => CountLog(LogLevel.Log, text);

    [Fact]
    public void Dragging_a_part_across_three_sectors_turns_it_three_sectors_on_and_the_passed_parts_one_back()
    {
        Build();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, SectorOfEachPart());
        Assert.Equal(135f, parts[3].Transform.LocalAngleZ, 3);

        // The dragged part changes places with one neighbour at a time: 1 0 2 3, then 1 2 0 3,
        // then 1 2 3 0. That makes three sounds, and parts 1, 2 and 3 each end one sector lower.
        stage.Drag(SectorPoint(0), SectorPoint(1), SectorPoint(2), SectorPoint(3));

        Assert.Equal(new[] { 3, 0, 1, 2, 4, 5, 6, 7 }, SectorOfEachPart());
        Assert.Equal(3, stage.Plays["changePos"]);
        Assert.Equal("1 2 3 0 4 5 6 7", Stored);
        Assert.Equal(1, Logged("presed 0"));
        Assert.Equal(1, Logged("drag on 1"));
        Assert.Equal(1, Logged("drag on 3"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, outcomes);
    }

    [Fact]
    public void A_press_on_the_knob_starts_no_drag()
    {
        Build();
        stage.Drag(Vector3.Zero, SectorPoint(0), SectorPoint(1));
        Assert.Equal(1, Logged("presed -1"));
        Assert.Equal(0, Logged("drag on 1"));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, SectorOfEachPart());
        Assert.Equal(0, stage.Plays["changePos"]);
    }

    [Theory]
    [InlineData("A", 0)]
    [InlineData("B", 1)]
    [InlineData("C", 2)]
    [InlineData("D", 3)]
    [InlineData("AC", 0)]  // several sequences match: the first of A, B, C
    [InlineData("BCD", 1)]
    [InlineData("CD", 2)]
    public void A_matched_sequence_blocks_the_dial_and_runs_its_one_outcome_half_a_second_later(string opens, int outcome)
    {
        Build(opens);
        stage.Press(SectorPoint(1));
        stage.MoveTo(SectorPoint(2));
        // The match is found during the move, while the finger is still down, not at the release.
        Assert.True(dial.isBlocked);
        stage.MoveTo(SectorPoint(3)); // the rest of the drag is ignored
        stage.Release(SectorPoint(3));
        Assert.Equal("0 2 1 3 4 5 6 7", Stored);
        Game.StepSeconds(0.4f);
        Assert.Equal(new[] { 0, 0, 0, 0 }, outcomes);

        // This brings the wait to 0.55 s, just past the half second.
        Game.StepSeconds(0.15f);
        var expected = new int[4];
        expected[outcome] = 1;
        Assert.Equal(expected, outcomes);

        // The listeners only count and nothing unblocks the dial, so this drag must leave the
        // parts, the counters and the sound count as they were.
        stage.Drag(SectorPoint(4), SectorPoint(5));
        Game.StepSeconds(1f);
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6, 7 }, SectorOfEachPart());
        Assert.Equal(expected, outcomes);
        Assert.Equal(1, stage.Plays["changePos"]);
    }

    [Fact]
    public void A_restart_puts_every_part_back_in_its_sector_even_among_equal_symbols()
    {
        Build();
        // Part 7 passes 6, 5 and 4, giving 0 1 2 3 7 4 5 6, and the next drag exchanges 0 and 1.
        // Parts 4 and 5 share a symbol, as do 6 and 7, so only saved part numbers can restore this
        // order; saved symbols could not tell them apart.
        stage.Drag(SectorPoint(7), SectorPoint(6), SectorPoint(5), SectorPoint(4));
        stage.Drag(SectorPoint(0), SectorPoint(1));
        var left = SectorOfEachPart();
        Assert.Equal("1 0 2 3 7 4 5 6", Stored);

        Build();
        Assert.Equal(left, SectorOfEachPart());
        Assert.Equal("1 0 2 3 7 4 5 6", Stored);
    }

    [Fact]
    public void Opening_the_dial_on_a_solved_saved_arrangement_runs_no_outcome()
    {
        // This order reads 1 1 2 2 3 3 4 4, which matches all four sequences, yet opening the dial
        // must neither block it nor start an outcome, since no part was moved.
        Settings.SetString(S6DoorLockMG.prefCurrOrder, "0 2 1 3 4 5 6 7");
        Build("ABCD");
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6, 7 }, SectorOfEachPart());
        Game.StepSeconds(2f);
        Assert.Equal(new[] { 0, 0, 0, 0 }, outcomes);
        Assert.False(dial.isBlocked);
    }
}
