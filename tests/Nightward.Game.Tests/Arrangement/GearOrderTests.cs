using System.Numerics;
using Microsoft.Data.Sqlite;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Physics;
using Nightward.Platform.Settings;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The workshop's gear train: seven slots one unit apart along y = 0 (slot k at x = k - 3) between two big gears;
/// gear k shows symbol 1, 2, 3, 1, 2, 3, 1 and starts in slot k unless the designer order says otherwise.
/// </summary>
public sealed class GearOrderTests : GameTest
{
    private static readonly int[] Symbols = { 1, 2, 3, 1, 2, 3, 1 };

    private PointerStage stage = null!;
    private S6GearsMg puzzle = null!;
    private readonly List<SceneObject> gears = new();
    private int solved;

    /// <summary>The train in a close-up of <paramref name="game"/> (the test's own game when none is given).</summary>
    private void Build(int[]? start = null, int[]? solution = null, bool open = true, TestGame? game = null)
    {
        game ??= Game;
        SceneObject Make(string name, SceneObject? parent = null, bool active = true) => game.Make(name, parent, active);
        stage = new PointerStage(game, "Scene06");
        gears.Clear();
        var root = Make("GearsMg", active: false);
        puzzle = new S6GearsMg
        {
            snd = stage.SoundPlayer("changePos", "succes"),
            deffPartsOrder = new List<int>(start ?? new[] { 0, 1, 2, 3, 4, 5, 6 }),
            trueSymbolsOrder = new List<int>(solution ?? new[] { 3, 3, 3, 3, 3, 3, 3 }),
        };
        puzzle.onSucces.AddListener(() => solved++);
        for (var k = 0; k < S6GearsMg.gearsCount; k++)
        {
            var slot = Make("Slot" + k, root);
            slot.Transform.Position = SlotPoint(k);
            slot.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            puzzle.collGms.Add(slot);
        }
        for (var i = 0; i < S6GearsMg.gearsCount; i++)
        {
            var gear = Make("Gear" + i, root);
            gear.Transform.Position = new Vector3(0, 5, 0);
            gears.Add(gear);
            puzzle.parts.Add(new PartInfo { gm = gear, sym = Symbols[i] });
        }
        var bigFirst = Make("BigFirst", root);
        bigFirst.Transform.Position = new Vector3(-4.5f, 0, 0);
        bigFirst.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var bigLast = Make("BigLast", root);
        bigLast.Transform.Position = new Vector3(4.5f, 0, 0);
        puzzle.bigFirst = bigFirst.Transform;
        puzzle.bigLast = bigLast.Transform;
        root.AddComponent(puzzle);
        if (open) Open(game);
    }

    private void Open(TestGame? game = null)
    {
        puzzle.Owner.SetActive(true);
        (game ?? Game).Step();
    }

    private static Vector3 SlotPoint(int k) => new(k - 3, 0, 0);

    /// <summary>The slot each gear stands in, gear 0 first.</summary>
    private int[] SlotOfEachGear()
    {
        var slots = new int[gears.Count];
        for (var i = 0; i < gears.Count; i++)
            slots[i] = (int)MathF.Round(gears[i].Transform.Position.X + 3);
        return slots;
    }

    private string? Stored => Settings.HasKey(S6GearsMg.prefCurrOrder) ? Settings.GetString(S6GearsMg.prefCurrOrder) : null;

    private static float Normalised(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void Dragging_a_gear_over_two_slots_carries_it_there_and_moves_the_passed_gears_back()
    {
        Build();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, SlotOfEachGear());
        Assert.Equal(SlotPoint(4), gears[4].Transform.Position);
        Assert.Null(Stored);

        stage.Press(SlotPoint(1));
        stage.MoveTo(SlotPoint(2));
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6 }, SlotOfEachGear());
        stage.MoveTo(SlotPoint(3));
        Assert.Null(Stored); // saved at the release only
        stage.Release(SlotPoint(3));

        Assert.Equal(new[] { 0, 3, 1, 2, 4, 5, 6 }, SlotOfEachGear());
        Assert.Equal(2, stage.Plays["changePos"]);
        Assert.Equal("0 2 3 1 4 5 6", Stored);
    }

    [Fact]
    public void Moving_within_one_slot_or_from_outside_the_slots_changes_nothing()
    {
        Build();
        stage.Press(SlotPoint(2));
        stage.MoveTo(SlotPoint(2) + new Vector3(0.3f, 0.2f, 0));
        stage.MoveTo(SlotPoint(2) + new Vector3(-0.3f, -0.2f, 0));
        stage.MoveTo(SlotPoint(2) + new Vector3(0.3f, 0.3f, 0));
        stage.Release(SlotPoint(2));

        // A press on the big gear is no slot: the drag across the slots that follows is ignored.
        stage.Drag(new Vector3(-4.5f, 0, 0), SlotPoint(0), SlotPoint(1), SlotPoint(2));

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, SlotOfEachGear());
        Assert.Equal(0, stage.Plays["changePos"]);
        Assert.Equal("0 1 2 3 4 5 6", Stored);
    }

    [Fact]
    public void A_restart_restores_the_saved_arrangement_instead_of_the_designer_one()
    {
        Build();
        stage.Drag(SlotPoint(6), SlotPoint(5), SlotPoint(4));
        Assert.Equal("0 1 2 3 6 4 5", Stored);

        var before = puzzle;
        Build(open: false); // the scene loaded afresh, the minigame not yet opened
        Assert.True(before.IsDestroyed);
        Assert.Equal(new Vector3(0, 5, 0), gears[6].Transform.Position);
        Open();
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 6, 4 }, SlotOfEachGear());
        Assert.Equal(0, solved);
    }

    [Fact]
    public void A_game_reopened_on_its_settings_file_finds_the_gears_where_they_were_left()
    {
        var dir = Directory.CreateTempSubdirectory("nightward-gears-");
        var path = Path.Combine(dir.FullName, "settings.db");
        try
        {
            using (var first = new TestGame(SqliteSettings.Open(path, new LogBook())))
            {
                Build(game: first);
                stage.Drag(SlotPoint(6), SlotPoint(5), SlotPoint(4));
                stage.Drag(SlotPoint(0), SlotPoint(1));
                Assert.Equal(new[] { 1, 0, 2, 3, 5, 6, 4 }, SlotOfEachGear());

                // Releases that leave the row as saved do not touch the file: they go through while another
                // program holds its write lock, which a write would wait for and then fail on.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=false"))
                {
                    other.Open();
                    using var hold = other.CreateCommand();
                    hold.CommandText = "BEGIN IMMEDIATE";
                    hold.ExecuteNonQuery();
                    stage.Drag(SlotPoint(2), SlotPoint(2));
                    stage.Drag(SlotPoint(3), SlotPoint(4), SlotPoint(3));
                    Assert.Equal(5, stage.Plays["changePos"]); // the way there and back did move the gears
                    hold.CommandText = "ROLLBACK";
                    hold.ExecuteNonQuery();
                }
            }
            GameStatics.ResetAll();
            using var second = new TestGame(SqliteSettings.Open(path, new LogBook()));
            Build(game: second);
            Assert.Equal(new[] { 1, 0, 2, 3, 5, 6, 4 }, SlotOfEachGear());
            Assert.Equal("1 0 2 3 6 4 5", second.Settings.GetString(S6GearsMg.prefCurrOrder));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("0 1 2")]               // too short
    [InlineData("0 1 2 3 4 5 6 0")]     // too long
    [InlineData("0 0 1 2 3 4 5")]       // a gear twice
    [InlineData("0 1 2 3 4 5 9")]       // no such gear
    [InlineData("six five four 3 2 1 0")]
    public void A_saved_arrangement_that_is_not_the_seven_gears_is_ignored_with_a_warning(string saved)
    {
        Settings.SetString(S6GearsMg.prefCurrOrder, saved);
        Build(start: new[] { 6, 5, 4, 3, 2, 1, 0 });
        Assert.Equal(new[] { 6, 5, 4, 3, 2, 1, 0 }, SlotOfEachGear());
        Assert.Contains(Game.LogTexts(Platform.Logging.LogLevel.Warning), t => t.Contains("saved arrangement '" + saved + "'"));
        stage.Drag(SlotPoint(0), SlotPoint(1));
        Assert.Equal("5 6 4 3 2 1 0", Stored);
    }

    [Fact]
    public void Reaching_the_solution_mid_drag_turns_the_train_and_succeeds_once_while_the_rest_of_the_drag_is_ignored()
    {
        // Slots read 1 2 3 2 1 3 1; moving the gear of slot 3 on to slot 4 gives 1 2 3 1 2 3 1.
        Build(start: new[] { 0, 1, 2, 4, 3, 5, 6 }, solution: Symbols);
        var bigFirst = puzzle.bigFirst!;
        stage.Press(SlotPoint(3));
        stage.MoveTo(SlotPoint(4));
        Assert.True(puzzle.isBlocked);
        Assert.Equal(1, stage.Plays["succes"]);

        var gear1Angles = new List<float>();
        var bigAngles = new List<float>();
        for (var f = 0; f < 30; f++)
        {
            stage.MoveTo(SlotPoint(5 + f % 2)); // the drag goes on over slots 5 and 6
            gear1Angles.Add(gears[1].Transform.LocalAngleZ);
            bigAngles.Add(bigFirst.LocalAngleZ);
        }
        stage.Release(SlotPoint(5));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, SlotOfEachGear());
        Assert.Equal(1, stage.Plays["changePos"]);
        Assert.Equal("0 1 2 3 4 5 6", Stored);

        // The jolt: gear 1 (odd index, symbol 2) turns back to -20° and returns; the big gears go to -10° and back.
        Assert.Equal(-20f, gear1Angles.Min(), 3);
        Assert.Equal(-10f, bigAngles.Min(), 3);
        Assert.Contains(0f, gear1Angles.Skip(gear1Angles.IndexOf(gear1Angles.Min())));
        Assert.Equal(0, solved);

        Game.StepSeconds(0.7f);
        Assert.Equal(1, solved);
        // The final pose: 10 times each gear's turn, the big gears at -100°.
        for (var i = 0; i < gears.Count; i++)
        {
            var turn = S6GearsMg.SymbolAngle(Symbols[i]) * (i % 2 == 0 ? 10f : -10f);
            Assert.Equal(Normalised(turn), Normalised(gears[i].Transform.LocalAngleZ), 2);
        }
        Assert.Equal(-100f, bigFirst.LocalAngleZ, 2);
        Assert.Equal(-100f, puzzle.bigLast!.LocalAngleZ, 2);

        stage.Drag(SlotPoint(0), SlotPoint(1)); // blocked for good
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, SlotOfEachGear());
        Game.StepSeconds(2f);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void The_success_takes_the_whole_animation_then_waits_a_frame()
    {
        Build(start: new[] { 0, 1, 2, 4, 3, 5, 6 }, solution: Symbols);
        stage.Drag(SlotPoint(3), SlotPoint(4));
        Game.StepSeconds(1f); // 0.15 + 0.15 + 0.2 + 0.5 s of animation and pause, and a frame at each end
        Assert.Equal(0, solved);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, solved);
    }

    [Fact]
    public void Gears_of_one_symbol_are_interchangeable_and_a_saved_solution_succeeds_again_at_each_opening()
    {
        // Gears 0, 3 and 6 all show symbol 1: the saved row with 6 and 0 exchanged is still the solution.
        Settings.SetString(S6GearsMg.prefCurrOrder, "6 1 2 3 4 5 0");
        Build(solution: Symbols);
        Assert.True(puzzle.isBlocked);
        Game.StepSeconds(1.2f);
        Assert.Equal(1, solved);

        puzzle.Owner.SetActive(false);
        Game.Step();
        Open();
        Game.StepSeconds(1.2f);
        Assert.Equal(2, solved);
        Assert.Equal(2, stage.Plays["succes"]);
    }

    [Fact]
    public void Without_the_test_at_opening_a_saved_solution_waits_for_a_drag()
    {
        Settings.SetString(S6GearsMg.prefCurrOrder, "0 1 2 3 4 5 6");
        Build(solution: Symbols, open: false);
        puzzle.checkValuesAtOpen = false;
        Open();
        Game.StepSeconds(1.5f);
        Assert.Equal(0, solved);
        Assert.False(puzzle.isBlocked);
    }
}
