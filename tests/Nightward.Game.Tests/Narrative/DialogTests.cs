/*
 * Tests how phrases are said, held back and remembered. LoadWard builds a room with a dialog box
 * and a door whose tap says a phrase; the tests then read the box, the phrase's show counter and
 * the stored settings, where a key such as "wasSay_Ward_door_locked" marks a phrase as said. A
 * line's show time and a phrase's default repeat time both end between 3 and 3.2 seconds at the
 * latest, so the waits are chosen around that. The box and text fields belong to the room loaded
 * last and are set again with each load that builds a box.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Narrative;

public sealed class DialogTests : GameTest
{
    private static readonly Vector3 DoorAt = new(-2, 1, 0);
    private readonly Stage stage;
    /// <summary>
    /// Both stay null until a room with a box has been loaded, so Shown must not be called before
    /// that.
    /// </summary>
    private UIDialog box = null!;
    private Text text = null!;

    /// <summary>
    /// The test framework uses this public constructor; the private one lets DialogGame pass in
    /// settings that several games share.
    /// </summary>
    public DialogTests() : this(null) { }

    private DialogTests(IStoredSettings? settings) : base(settings)
    {
        stage = new Stage(Game);
        Runtime.Localization.SetTerm("en", "door_locked", "It's locked.");
        Runtime.Localization.SetTerm("en", "cold_here", "So cold in here.");
        Runtime.Localization.SetTerm("en", "smell", "What is that smell?");
        Runtime.Localization.CurrentLanguage = "en";
    }

    /// <summary>The ward: camera, a dialog box and a door whose press says its phrase.</summary>
    private DialogPhrase LoadWard(Action<DialogPhrase>? setup = null, string scene = "Ward", Action<UIDialog>? boxSetup = null)
    {
        // Filled by the build callback, which has run by the time Game.Load returns.
        DialogPhrase phrase = null!;
        Game.Load(scene, _ =>
        {
            stage.AddCamera();
            (box, text) = Stage.DialogBox(Stage.Canvas(), boxSetup);
            var door = stage.Box("Door", DoorAt);
            phrase = new DialogPhrase { phraseTerm = new LocalizedString("door_locked") };
            // The setup runs before the phrase is added to the door, because a phrase set to speak
            // on activation does so as soon as it is added.
            setup?.Invoke(phrase);
            door.AddComponent(phrase);
            door.AddComponent<SayOnPress>();
        });
        Game.Step();
        return phrase;
    }

    /// <summary>
    /// Both parts are needed: a hidden box may still hold the right text, and a shown one may hold
    /// another line.
    /// </summary>
    private bool Shown(string line) => box.Owner.ActiveSelf && text.text == line;

    [Fact]
    public void A_plain_phrase_is_said_twice_per_life_and_never_twice_within_its_repeat_time()
    {
        var phrase = LoadWard();
        Assert.False(box.Owner.ActiveSelf);

        stage.TapWorld(DoorAt);
        Assert.True(Shown("It's locked."));
        Assert.Equal(1, Settings.GetInt("wasSay_Ward_door_locked"));

        Game.StepSeconds(1f);
        stage.TapWorld(DoorAt); // within the repeat time
        Assert.Equal(1, phrase.ShowCounter);
        // 3.2 seconds after the first saying, both the box's show time and the phrase's repeat
        // time are over.
        Game.StepSeconds(2.2f);
        Assert.False(box.Owner.ActiveSelf);

        stage.TapWorld(DoorAt);
        Assert.True(Shown("It's locked."));
        Game.StepSeconds(3.2f);

        // Again 3.2 seconds have passed, so the repeat time cannot be what silences this tap; the
        // limit of two sayings does.
        stage.TapWorld(DoorAt); // third saying of this life
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void An_only_once_phrase_stays_silent_after_a_scene_reload_and_a_restart_until_the_progress_is_wiped()
    {
        // One settings object serves both games below, as stored progress would outlast a restart.
        var settings = new MemorySettings();
        using (var first = new DialogGame(settings))
        {
            first.Ward(p => p.onlyOneTime = true);
            first.Stage.TapWorld(DoorAt);
            Assert.True(first.Shown("It's locked."));
            first.Game.StepSeconds(3.5f);
            // The reload builds a new phrase whose counter starts at nothing, so only the stored
            // record can keep it silent.
            first.Ward(p => p.onlyOneTime = true, "Ward"); // reloaded: fresh counters, same stored record
            first.Stage.TapWorld(DoorAt);
            Assert.False(first.BoxShown);
        }
        using (var restarted = new DialogGame(settings))
        {
            restarted.Ward(p => p.onlyOneTime = true);
            restarted.Stage.TapWorld(DoorAt);
            Assert.False(restarted.BoxShown);
            // The room is loaded once more after the wipe, so a fresh phrase meets empty settings
            // and speaks again.
            settings.DeleteAll();
            restarted.Ward(p => p.onlyOneTime = true);
            restarted.Stage.TapWorld(DoorAt);
            Assert.True(restarted.Shown("It's locked."));
        }
    }

    [Fact]
    public void The_global_phrase_object_says_any_term_every_time_apart_from_the_repeat_block()
    {
        LoadWard();
        var globals = Make("GlobalScripts");
        // The phrase comes first on the object, since GlobalSayPhrase speaks through the
        // DialogPhrase beside it.
        globals.AddComponent<DialogPhrase>();
        var global = globals.AddComponent<GlobalSayPhrase>();
        Assert.Same(global, GlobalSayPhrase.Instance);
        // A second object of the kind must not take over: the first one stays the shared instance.
        Make("Other globals").AddComponent<GlobalSayPhrase>();
        Assert.Same(global, GlobalSayPhrase.Instance);

        // Four rounds go past the limit of two that a plain phrase has, so the global one must be
        // free of it.
        for (var i = 0; i < 4; i++)
        {
            global.SayPhrase("cold_here");
            Assert.True(Shown("So cold in here."));
            // Another term is blocked too, because both go through one phrase with one repeat
            // time.
            global.SayPhrase("smell"); // blocked: within the repeat time
            Assert.True(Shown("So cold in here."));
            Game.StepSeconds(3.1f);
        }
        Assert.Equal(1, Settings.GetInt("wasSay_Ward_cold_here"));
    }

    [Fact]
    public void The_global_phrase_says_each_term_asked_for_however_often_its_kept_term_is_handed_a_new_key()
    {
        LoadWard();
        var globals = Make("GlobalScripts");
        var phrase = globals.AddComponent<DialogPhrase>();
        var global = globals.AddComponent<GlobalSayPhrase>();
        // The first key comes back at the end, so a term that has been replaced must work again
        // when it returns.
        var asked = new[] { ("smell", "What is that smell?"), ("cold_here", "So cold in here."), ("door_locked", "It's locked."), ("smell", "What is that smell?") };
        foreach (var (key, line) in asked)
        {
            global.SayPhrase(key);
            Assert.True(Shown(line), $"after {key}: '{text.text}'");
            Assert.Equal(key, phrase.phraseTerm.mTerm);
            Game.StepSeconds(3.1f);
        }
        // The phrase's record keeps the key it was first built with.
        Assert.Equal(1, Settings.GetInt("wasSay_Ward_smell"));
        // This line was said as well, but its record went under the first key, so its own key was
        // never set to 1.
        Assert.Equal(0, Settings.GetInt("wasSay_Ward_cold_here"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_phrase_while_one_shows_replaces_it_with_a_full_show_time_or_is_dropped(bool replace)
    {
        LoadWard(boxSetup: b => b.AllowReplaceNewestMessage = replace);
        var dialogs = SimpleQuest.Instance.Dialogs;
        // The lines go straight to the dialogs and not through a phrase, so no counter or repeat
        // time takes part; only the box decides.
        dialogs.Say("First line.");
        Game.StepSeconds(2f);
        dialogs.Say("Second line.");
        Assert.True(Shown(replace ? "Second line." : "First line."));
        // The second line is 1.5 seconds old here. If it replaced the first it still shows; if it
        // was dropped, the first has run out and the box is hidden.
        Game.StepSeconds(1.5f); // 3.5 s after the first
        Assert.Equal(replace, box.Owner.ActiveSelf);
        Game.StepSeconds(1.7f); // 3.2 s after the second
        Assert.False(box.Owner.ActiveSelf);
    }

    // Switched off and on mid-hold, the phrase may be said again at once, and that saying holds it back in full,
    // time after time, whether its routine was stopped (its object) or ran on (only the phrase).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_phrase_switched_off_and_on_within_its_repeat_time_is_said_again_and_held_back_anew(bool wholeObject)
    {
        // Six sayings follow, so the limit of two has to be lifted for the repeat time to be the
        // only thing that can refuse one.
        var phrase = LoadWard(p => p.ignoreShowCounter = true);
        var said = 0;
        for (var round = 0; round < 3; round++)
        {
            stage.TapWorld(DoorAt);
            // The counter goes up only when the phrase is really said, so it tells a saying from a
            // refusal even while the box still shows the same line.
            Assert.Equal(++said, phrase.ShowCounter);
            Game.StepSeconds(1f);
            if (wholeObject) phrase.Owner.SetActive(false);
            else phrase.Enabled = false;
            Game.Step();
            if (wholeObject) phrase.Owner.SetActive(true);
            else phrase.Enabled = true;
            Game.Step();
            // Only a second has passed since the first saying, so without the switching this tap
            // would be refused.
            stage.TapWorld(DoorAt);
            Assert.Equal(++said, phrase.ShowCounter);
            Game.StepSeconds(1f);
            stage.TapWorld(DoorAt); // held back
            Assert.Equal(said, phrase.ShowCounter);
            // 4.1 seconds after the second saying, its hold is over and the next round starts
            // free.
            Game.StepSeconds(3.1f);
        }
    }

    // The box keeps one show time and restarts it for every line: each line, however the one before it ended,
    // gets a whole show time of its own, and the ended one's cannot hide it early.
    [Theory]
    [InlineData("timed out")]
    [InlineData("tapped away")]
    [InlineData("still showing")]
    [InlineData("said again at once")]
    public void Every_line_gets_a_whole_show_time_however_the_one_before_ended(string before)
    {
        LoadWard();
        var dialogs = SimpleQuest.Instance.Dialogs;
        for (var round = 0; round < 3; round++)
        {
            dialogs.Say("First line.");
            // "said again at once" has no case here on purpose of the data: no time passes and the
            // second line follows directly.
            switch (before)
            {
                case "timed out": Game.StepSeconds(3.2f); break;
                case "tapped away": stage.Tap(Stage.DialogBoxPoint); break;
                case "still showing": Game.StepSeconds(2f); break;
            }
            Assert.Equal(before is "still showing" or "said again at once", box.Owner.ActiveSelf);
            dialogs.Say("Second line.");
            Assert.True(Shown("Second line."));
            // After "still showing", the first line's time would have ended about a second into
            // this wait, so a show time left running would hide the second line here.
            Game.StepSeconds(2.8f);
            Assert.True(Shown("Second line."));
            // Now 3.2 seconds after the second line, its own show time must be over. Three rounds
            // repeat this on the same box.
            Game.StepSeconds(0.4f);
            Assert.False(box.Owner.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tapping_the_box_hides_it_at_once_only_when_closing_by_click_is_allowed(bool allow)
    {
        LoadWard(boxSetup: b => b.AllowCloseByClick = allow);
        stage.TapWorld(DoorAt);
        // The tap comes right after the line appears, so the show time cannot be what hides the
        // box.
        stage.Tap(Stage.DialogBoxPoint);
        Assert.Equal(!allow, box.Owner.ActiveSelf);
    }

    [Fact]
    public void The_show_time_and_the_repeat_block_stand_still_while_game_time_is_frozen()
    {
        LoadWard();
        stage.TapWorld(DoorAt);
        Runtime.Time.Scale = 0f;
        // Five seconds are longer than the show time, but at scale 0 none of them count. The line
        // then still needs its time at normal scale before it goes.
        Game.StepSeconds(5f);
        Assert.True(Shown("It's locked."));
        Runtime.Time.Scale = 1f;
        Game.StepSeconds(3.2f);
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void Phrases_said_on_activation_and_on_start_and_without_a_box_are_still_recorded()
    {
        // The half-second repeat time is long enough to swallow the start saying, which comes a
        // moment after the one on activation.
        var phrase = LoadWard(p => { p.sayOnStart = true; p.sayOnActivate = true; p.timeBetweenRepeat = 0.5f; });
        // The activation saying came while the scene was built and the box keeps it up; the start one fell into
        // its repeat block.
        Assert.Equal(1, phrase.ShowCounter);
        Assert.True(Shown("It's locked."));
        box.Hide();
        Game.StepSeconds(1f);
        // No frame is stepped between the two calls or before the checks, so the phrase must speak
        // within the activation itself.
        phrase.Owner.SetActive(false);
        phrase.Owner.SetActive(true);
        Assert.Equal(2, phrase.ShowCounter);
        Assert.True(Shown("It's locked."));

        // This room has no dialog box. The phrase has nowhere to show, but its record must be
        // written all the same.
        Game.Load("Hall", _ =>
        {
            var o = Make("Hall phrase");
            o.AddComponent(new DialogPhrase { phraseTerm = new LocalizedString("smell"), sayOnStart = true });
        });
        Game.Step();
        Assert.Equal(1, Settings.GetInt("wasSay_Hall_smell"));
    }

    [Fact]
    public void The_stored_key_is_built_once_with_the_first_scene_and_term()
    {
        var phrase = LoadWard();
        Assert.Equal("wasSay_Ward_door_locked", phrase.isAlredy_PrefName);
        // A new term changes what is said but not the key, so the record stays under the name that
        // was built first.
        phrase.phraseTerm = new LocalizedString("smell");
        Assert.Equal("wasSay_Ward_door_locked", phrase.isAlredy_PrefName);
        // The property writes through to the settings: true stores 1 and false stores 0 under the
        // kept key.
        phrase.isAlreadySay = true;
        Assert.Equal(1, Settings.GetInt("wasSay_Ward_door_locked"));
        phrase.isAlreadySay = false;
        Assert.Equal(0, Settings.GetInt("wasSay_Ward_door_locked"));
    }

    [Fact]
    public void A_lasting_phrase_is_named_after_the_room_it_is_first_said_in_and_keeps_that_name()
    {
        // The inventory's phrase lives on an object that outlasts the rooms: each room's load readies that room's
        // name of its key, and the first saying fixes it.
        DialogPhrase phrase = null!;
        Game.Load("Ward", _ =>
        {
            var o = Make("Inventory phrase");
            o.MarkSurvivesSceneChanges();
            // No repeat time and no limit on sayings, so both later calls to Say go through and
            // only the naming of the key is tested.
            phrase = (DialogPhrase)o.AddComponent(new DialogPhrase { phraseTerm = new LocalizedString("smell"), ignoreShowCounter = true, timeBetweenRepeat = 0 });
            (box, text) = Stage.DialogBox(Stage.Canvas());
        });
        Game.Step();
        // Each load builds a new box, and the fields must follow it, since the phrase outlives the
        // room but the old box does not.
        Game.Load("Hall", _ => (box, text) = Stage.DialogBox(Stage.Canvas()));
        Game.Step();
        phrase.Say();
        Assert.Equal(1, Settings.GetInt("wasSay_Hall_smell"));
        // Asks whether the key exists and not for its number, because a missing key and a stored 0
        // would both read as 0.
        Assert.False(Settings.HasKey("wasSay_Ward_smell"));

        Game.Load("Cellar", _ => (box, text) = Stage.DialogBox(Stage.Canvas()));
        Game.StepSeconds(0.1f);
        // The second saying happens in a third room, yet it must reuse the Hall key and leave no
        // Cellar key behind.
        phrase.Say();
        Assert.Equal("wasSay_Hall_smell", phrase.isAlredy_PrefName);
        Assert.False(Settings.HasKey("wasSay_Cellar_smell"));
    }

    [Fact]
    public void A_start_phrase_shown_once_stays_silent_in_every_later_start_with_the_same_term()
    {
        // The phrase comes before the box in the scene, so it starts first.
        void Start(string scene) => Game.Load(scene, _ =>
        {
            var o = Make("Greeting");
            o.AddComponent(new DialogPhrase { phraseTerm = new LocalizedString("cold_here") });
            o.AddComponent(new OnStartSceneSayPhrase { showOnce = true });
            (box, text) = Stage.DialogBox(Stage.Canvas());
        });

        Start("Ward");
        Game.Step();
        Assert.True(Shown("So cold in here."));
        // This key holds the term but no scene name, which is why the phrase also stays silent in
        // the Hall below.
        Assert.Equal(1, Settings.GetInt("cold_here_showed"));

        Start("Ward");
        Game.Step();
        Assert.False(box.Owner.ActiveSelf);
        Start("Hall");
        Game.Step();
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void A_start_phrase_whose_term_changes_after_the_load_marks_the_term_it_says()
    {
        DialogPhrase phrase = null!;
        Game.Load("Ward", _ =>
        {
            var o = Make("Greeting");
            phrase = new DialogPhrase { phraseTerm = new LocalizedString("cold_here") };
            o.AddComponent(phrase);
            o.AddComponent(new OnStartSceneSayPhrase { showOnce = true });
            (box, text) = Stage.DialogBox(Stage.Canvas());
        });
        phrase.phraseTerm = new LocalizedString("smell"); // after the load made its key, before it starts
        Game.Step();
        Assert.True(Shown("What is that smell?"));
        // The mark follows the term that was said, while the one present during the load stays
        // unmarked. A key fixed at load time would silence the wrong phrase later.
        Assert.Equal(1, Settings.GetInt("smell_showed"));
        Assert.Equal(0, Settings.GetInt("cold_here_showed"));
    }

    [Fact]
    public void A_phrase_with_a_sound_plays_a_one_shot_through_the_effects_group()
    {
        var clip = Stage.Clip("creak", 1f);
        // The interface is built first because it brings the options whose volume is set below.
        var ui = stage.BuildUi();
        Game.Step(2);
        LoadWard(p => { p.playSound = true; p.clip = clip; p.volume = 0.5f; });
        Options.inst.soundsVolume.value = 0.5f;
        stage.TapWorld(DoorAt);
        // The phrase plays its clip on an object of its own named "Sound", so the test looks it up
        // by that name.
        var sound = Runtime.Scenes.Find("Sound");
        Assert.NotNull(sound);
        Assert.Same(stage.Sounds, sound!.GetComponent<Platform.Audio.AudioSource>()!.OutputGroup);
        // The phrase's volume and the player's effects volume multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, Runtime.Audio.AudibleGain(clip), 3);
        Assert.NotNull(ui.Listener);
    }

    /// <summary>A second game over shared stored settings, for restarts.</summary>
    private sealed class DialogGame : IDisposable
    {
        private readonly DialogTests inner;

        public DialogGame(IStoredSettings settings)
        {
            // Static objects from an earlier game, such as shared instances, would otherwise be
            // found by the new one. The reset has to come before the new game is built, or it
            // would wipe that game's own.
            GameStatics.ResetAll();
            inner = new DialogTests(settings);
        }

        public Stage Stage => inner.stage;
        public Nightward.TestKit.TestGame Game => inner.Game;
        /// <summary>
        /// Reads the box through the inner test each time, so after a reload it answers for the new
        /// room's box.
        /// </summary>
        public bool BoxShown => inner.box.Owner.ActiveSelf;
        public bool Shown(string line) => inner.Shown(line);
        public void Ward(Action<DialogPhrase> setup, string scene = "Ward") => inner.LoadWard(setup, scene);

        public void Dispose()
        {
            // The game is shut down while its static objects still exist, and these are reset
            // afterwards for whichever game comes next.
            inner.Game.Runtime.Shutdown();
            GameStatics.ResetAll();
        }
    }
}
