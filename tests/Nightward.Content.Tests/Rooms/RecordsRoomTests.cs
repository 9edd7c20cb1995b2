using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Physics;

namespace Nightward.Content.Tests.Rooms;

/// <summary>
/// The records room (Scene04) as the player finds it coming down from the rooms before it, its puzzles played by
/// taps and swipes at their places on a 1920x1080 screen.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordsRoomTests : GameStaticsTest
{
    private const string Lock = "Scene04/CabinetCloseup/Content/Lock";
    private const string Pins = "Scene04/StrongboxCloseup/Content/Lock";
    private const string Pump = "Scene04/PumpCloseup/Content";
    private static readonly string[] Signs = ["Moon", "Eye", "Bird", "Hand", "Drop", "Key"];

    private readonly RoomPlayer player = new();

    public RecordsRoomTests()
    {
        player.Settings.SetInt("CHECKPOINT_HasLight", 1);
        player.Settings.SetInt("CHECKPOINT_HasFlashlight", 1);
        player.Settings.SetInt("CHECKPOINT_HasCamera", 1);
        player.Settings.SetInt("CountPhoto", 1);
    }

    public override void Dispose()
    {
        player.Dispose();
        base.Dispose();
    }

    /// <summary>Comes down from the washroom (the interface comes with it; the room's own copy gives way).</summary>
    private void Enter(params string[] localCheckpoints)
    {
        foreach (var key in localCheckpoints) player.Settings.SetInt("CHECKPOINT_Scene04" + key, 1);
        player.Enter("Scene03");
        player.Enter("Scene04");
    }

    /// <summary>The sign a window of the cabinet's lock shows: the one picture of its slot that is on.</summary>
    private string SignIn(int slot)
    {
        var shown = Signs.Where(s => player.IsShown($"{Lock}/Slot{slot}/{s}")).ToArray();
        Assert.Single(shown);
        return shown[0];
    }

    private void TurnWindow(int slot) => player.TapAndWait($"{Lock}/Slot{slot}/Window", 0.45f);

    [Fact]
    public void A_cabinet_window_skips_the_sign_it_needs_until_the_signs_are_photographed_and_wraps_round_after_the_last()
    {
        Enter();
        player.Tap("Scene04/Background/Cabinet/Closed");
        // The first window starts at the moon and needs the bird; the second starts at the eye and needs the moon.
        var before = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            TurnWindow(0);
            before.Add(SignIn(0));
        }
        Assert.Equal(["Eye", "Hand", "Drop", "Key", "Moon", "Eye"], before);
        player.Tap("Scene04/CabinetCloseup/Back");

        player.Tap("Scene04/Background/Marks/Faint");
        Assert.True(player.LocalCheckpoint("Scene04", "MarksPhotographed"));
        player.Game.StepSeconds(1.5f);
        player.Tap("Scene04/Background/Cabinet/Closed");
        Assert.Equal("Eye", SignIn(0)); // left as it was
        TurnWindow(0);
        Assert.Equal("Bird", SignIn(0));
        for (var i = 0; i < 3; i++) TurnWindow(0);
        Assert.Equal("Key", SignIn(0)); // the last sign
        TurnWindow(0);
        Assert.Equal("Moon", SignIn(0)); // and round to the first
    }

    [Fact]
    public void A_window_turned_again_while_it_scrolls_is_not_turned_twice_and_the_cabinet_opens_half_a_second_after_the_last_sign_settles()
    {
        Enter("MarksPhotographed");
        player.Tap("Scene04/Background/Cabinet/Closed");
        // To bird, moon, hand, eye; the last window is left one turn short.
        TurnWindow(0); TurnWindow(0);
        for (var i = 0; i < 5; i++) TurnWindow(1);
        for (var i = 0; i < 5; i++) TurnWindow(2);
        TurnWindow(3);
        Assert.Equal(["Bird", "Moon", "Hand", "Moon"], Enumerable.Range(0, 4).Select(SignIn));

        player.Tap($"{Lock}/Slot3/Window");
        player.Tap($"{Lock}/Slot3/Window"); // mid-scroll: ignored
        player.Game.StepSeconds(0.4f); // the scroll ends: the eye is in place
        Assert.Equal("Eye", SignIn(3));
        Assert.False(player.LocalCheckpoint("Scene04", "CabinetOpen"));
        player.Game.StepSeconds(0.4f);
        Assert.False(player.LocalCheckpoint("Scene04", "CabinetOpen"));
        player.Game.StepSeconds(0.2f);
        Assert.True(player.LocalCheckpoint("Scene04", "CabinetOpen"));
        Assert.False(player.IsShown("Scene04/CabinetCloseup"));
        Assert.Equal(player.Term("T_S04_CABINET_OPEN"), player.DialogText());
        Assert.True(player.IsShown("Scene04/Background/Cabinet/Open/File"));
    }

    private float PinHeight(int pin) => player.Find($"{Pins}/Pin{pin}/Head").Transform.Position.Y;

    private float MarkerHeight(int pin, int marker) => player.Find($"{Pins}/Pin{pin}/M{marker}").Transform.Position.Y;

    private int PinPosition(int pin)
    {
        for (var m = 0; m < 4; m++)
            if (MathF.Abs(PinHeight(pin) - MarkerHeight(pin, m)) < 1e-4f) return m;
        return -1;
    }

    [Fact]
    public void A_pin_never_reaches_its_height_before_the_chart_is_read_hops_over_its_next_notch_and_drops_straight_back_to_the_first()
    {
        Enter("CabinetOpen");
        player.Tap("Scene04/Background/Strongbox/Closed");
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            player.TapAndWait($"{Pins}/Pin2/Groove", 0.3f);
            seen.Add(PinPosition(2));
        }
        Assert.Equal([1, 2, 0, 1, 2, 0], seen); // the top notch (the chart's four) never comes up

        // The chart read, the top notch comes up: from the third notch a tap lifts the pin above the top one...
        player.Tap("Scene04/StrongboxCloseup/Back");
        player.Tap("Scene04/Background/Cabinet/Open/File");
        player.Tap("Scene04/FileCloseup/Content/Page1/Next");
        Assert.True(player.LocalCheckpoint("Scene04", "ChartSeen"));
        player.Tap("Scene04/FileCloseup/Back");
        player.Tap("Scene04/Background/Strongbox/Closed");
        player.TapAndWait($"{Pins}/Pin2/Groove", 0.3f);
        player.TapAndWait($"{Pins}/Pin2/Groove", 0.3f);
        Assert.Equal(2, PinPosition(2));
        player.Tap($"{Pins}/Pin2/Groove");
        player.Game.StepSeconds(0.12f);
        Assert.True(PinHeight(2) > MarkerHeight(2, 3), "two thirds into the move the pin stands above its notch");
        player.Game.StepSeconds(0.2f);
        Assert.Equal(3, PinPosition(2));
        // ...and from the top one it drops back to the bottom without rising.
        player.Tap($"{Pins}/Pin2/Groove");
        var heights = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            player.Game.Step();
            heights.Add(PinHeight(2));
        }
        Assert.True(heights.Max() <= MarkerHeight(2, 3) + 1e-4f);
        Assert.Equal(0, PinPosition(2));
    }

    [Fact]
    public void The_strongbox_opens_a_quarter_second_move_and_half_a_second_after_the_last_pin_is_set()
    {
        Enter("CabinetOpen", "ChartSeen");
        player.Tap("Scene04/Background/Strongbox/Closed");
        foreach (var (pin, taps) in new[] { (0, 2), (1, 1), (2, 2) })
            for (var i = 0; i < taps; i++) player.TapAndWait($"{Pins}/Pin{pin}/Groove", 0.3f);
        player.TapAndWait($"{Pins}/Pin3/Groove", 0.3f); // pin 3 right; pin 2 still one short
        Assert.False(player.LocalCheckpoint("Scene04", "StrongboxOpen"));

        player.Tap($"{Pins}/Pin2/Groove");
        player.Game.StepSeconds(0.6f);
        Assert.False(player.LocalCheckpoint("Scene04", "StrongboxOpen"));
        player.Game.StepSeconds(0.25f);
        Assert.True(player.LocalCheckpoint("Scene04", "StrongboxOpen"));
        Assert.False(player.IsShown("Scene04/StrongboxCloseup"));
        Assert.True(player.IsShown("Scene04/Background/Strongbox/Open/PumpHandle"));
    }

    private float WaterLevel => player.Find($"{Pump}/Pump").GetComponent<S4PompMiniGame>()!.currentWaterLevel;

    private bool KeyReachable
    {
        get
        {
            var hit = player.Runtime.Input.ObjectAt(player.ScreenOf($"{Pump}/KeyBasement"), out _);
            return hit?.Path == $"{Pump}/KeyBasement";
        }
    }

    [Fact]
    public void The_key_under_the_water_answers_only_once_the_pump_has_the_water_low_and_the_water_creeps_back()
    {
        Enter("CabinetOpen", "ChartSeen", "StrongboxOpen", "PumpHandleTaken", "PumpFitted");
        player.Tap("Scene04/Background/Pump/Fitted/Use");
        Assert.False(KeyReachable);
        player.Tap($"{Pump}/KeyBasement");
        Assert.Equal(player.Term("T_S04_WATER"), player.DialogText());
        Assert.Equal(0, player.Settings.GetInt("ITEMS_KeyBasement", 0));

        // Pulls as fast as the lever allows; a pull in the middle of another is not a pull.
        var levels = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            player.Tap($"{Pump}/Pump/Grip");
            player.Game.StepSeconds(0.2f);
            player.Tap($"{Pump}/Pump/Grip");
            player.Game.StepSeconds(0.25f);
            levels.Add(WaterLevel);
        }
        Assert.Equal([0.75f, 0.55f, 0.39f, 0.262f, 0.16f], levels.Select(l => MathF.Round(l, 3)));
        Assert.True(KeyReachable);

        // Left alone the water rises back over the key, at a twelfth of the locker a second.
        player.Game.StepSeconds(1.2f);
        Assert.False(KeyReachable);
        Assert.InRange(WaterLevel, 0.2f, 0.3f);

        // Out and back in: the locker is full again.
        player.Tap("Scene04/PumpCloseup/Back");
        player.Tap("Scene04/Background/Pump/Fitted/Use");
        Assert.Equal(1f, WaterLevel);
        for (var i = 0; i < 6; i++)
        {
            player.Tap($"{Pump}/Pump/Grip");
            player.Game.StepSeconds(0.5f);
        }
        player.Tap($"{Pump}/KeyBasement");
        player.Game.StepSeconds(2f);
        Assert.Equal(1, player.Settings.GetInt("ITEMS_KeyBasement", 0));
        Assert.True(player.LocalCheckpoint("Scene04", "KeyBasementTaken"));
    }

    [Theory]
    [InlineData(-700f, 0f, "Page3")]  // to the left, and off the page onto the desk
    [InlineData(700f, 0f, "Page1")]   // to the right
    [InlineData(0f, 0f, "Page2")]     // a tap turns nothing
    [InlineData(0f, 500f, "Page2")]   // up the page turns nothing
    [InlineData(-120f, 300f, "Page2")] // more up than across turns nothing
    public void A_page_of_the_file_turns_by_a_swipe_across_it_wherever_the_finger_is_let_go(float dx, float dy, string shown)
    {
        Enter("CabinetOpen");
        player.Tap("Scene04/Background/Cabinet/Open/File");
        player.Tap("Scene04/FileCloseup/Content/Page1/Next");

        player.Drag("Scene04/FileCloseup/Content/Page2/Paper", new Vector2(dx, dy));

        foreach (var page in new[] { "Page1", "Page2", "Page3" })
            Assert.Equal(page == shown, player.IsShown($"Scene04/FileCloseup/Content/{page}"));
    }

    [Fact]
    public void The_file_read_over_the_whole_screen_hides_the_interface_and_gives_it_back_however_it_is_left()
    {
        Enter("CabinetOpen");
        player.Tap("Scene04/Background/Cabinet/Open/File");
        Assert.True(player.IsShown("Scene04/FileCloseup/Content/Page1"));
        Assert.False(player.IsShown("UI/Canvas/Inventory"));
        Assert.False(player.IsShown("UI/Canvas/OptionsBar"));
        Assert.False(player.IsShown("UI/Canvas/Hint"));
        // The file's own hint button gives the hint the interface's would.
        player.Game.StepSeconds(0.5f);
        player.Tap("Scene04/FileCloseup/HintButton");
        Assert.Equal(player.Term("T_HINT_S04_FILE_READ"), player.DialogText());

        player.Tap("Scene04/FileCloseup/Back");
        Assert.True(player.IsShown("UI/Canvas/Inventory"));
        Assert.True(player.IsShown("UI/Canvas/OptionsBar"));
        Assert.True(player.IsShown("UI/Canvas/Hint"));

        // Left for another scene with the file open: all of it comes back.
        player.Tap("Scene04/Background/Cabinet/Open/File");
        Assert.False(player.IsShown("UI/Canvas/Hint"));
        player.Enter("Scene03");
        Assert.True(player.IsShown("UI/Canvas/Inventory"));
        Assert.True(player.IsShown("UI/Canvas/OptionsBar"));
        Assert.True(player.IsShown("UI/Canvas/Hint/Button"));
    }

    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, true)]
    public void The_flash_on_the_signs_is_a_photo_for_the_help_panel_and_the_last_frame_of_the_film_says_so(int before, int after, bool last)
    {
        player.Settings.SetInt("CountPhoto", before);
        Enter();
        Assert.False(player.IsShown("UI/Canvas/HelpItem/Photos/Photo2"));

        player.Tap("Scene04/Background/Marks/Faint");

        Assert.Equal(after, player.Settings.GetInt("CountPhoto", 0));
        Assert.Equal($"{after}/3", player.Find("UI/Canvas/HelpItem/Photos/Count").GetComponent<Platform.Ui.Text>()!.text);
        Assert.True(player.IsShown("UI/Canvas/HelpItem/Photos/Photo2"));
        Assert.Equal(last ? player.Term("T_S04_LAST_FRAME") : player.Term("T_S04_MARKS"), player.DialogText());
        Assert.Equal(last, player.IsShown("UI/WindowCanvas/PhotoView2"));
        if (!last)
        {
            player.Tap("UI/Canvas/HelpItem/Photos/Photo2");
            Assert.True(player.IsShown("UI/WindowCanvas/PhotoView2/Photo"));
        }

        // Back in the room later, the photo is still in the panel.
        player.Enter("Scene03");
        player.Enter("Scene04");
        Assert.True(player.IsShown("UI/Canvas/HelpItem/Photos/Photo2"));
        Assert.True(player.IsShown("Scene04/Background/Marks/Photographed"));
    }

    [Fact]
    public void The_handle_chosen_in_the_inventory_is_refused_by_the_door_and_kept_and_taken_by_the_pump()
    {
        Enter("CabinetOpen", "ChartSeen", "StrongboxOpen");
        player.Tap("Scene04/Background/Strongbox/Open/PumpHandle");
        player.Game.StepSeconds(2f);
        Assert.Equal(1, player.Settings.GetInt("ITEMS_PumpHandle", 0));

        // Chosen in the inventory and tapped on the door: refused, and still carried.
        player.Tap(player.SlotOf("PumpHandle"));
        player.Tap("Scene04/Background/ExitDoor/Closed");
        Assert.Equal(player.Term("T_CANT_APPLY"), player.DialogText());
        Assert.Equal(1, player.Settings.GetInt("ITEMS_PumpHandle", 0));
        player.Game.StepSeconds(1.1f);

        player.Tap(player.SlotOf("PumpHandle"));
        player.Tap("Scene04/Background/Pump/Bare");
        player.Game.Step();
        Assert.Equal(0, player.Settings.GetInt("ITEMS_PumpHandle", 0));
        Assert.True(player.LocalCheckpoint("Scene04", "PumpFitted"));
        Assert.True(player.IsShown("Scene04/Background/Pump/Fitted/Use"));
    }
}
