using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Tutorial;

/// <summary>
/// The tutorial scene as designers build it: the persistent interface "UI" with the question window, the wide
/// text bar and a pointing hand that steps can show, and the scene "Scene01" with three steps, a door that only
/// reacts in the first step and a lamp whose tap jumps to the last step through a checkpoint change object.
/// </summary>
public sealed class TutorialWorld
{
    public const string Scene = "Scene01";
    public static readonly Vector3 DoorAt = new(-2, 1, 0);
    public static readonly Vector3 LampAt = new(2, 1, 0);
    public static readonly Vector2 YesButton = new(200, 275);
    public static readonly Vector2 NoButton = new(600, 275);

    private readonly TestGame game;
    private readonly Stage stage;

    public TutorialWorld(TestGame game)
    {
        this.game = game;
        stage = new Stage(game);
        var loc = game.Runtime.Localization;
        loc.SetTerm("en", "tut_tap_door", "Tap the door.");
        loc.SetTerm("en", "tut_lamp", "Now the lamp.");
        loc.CurrentLanguage = "en";
    }

    /// <summary>The parts of the persistent interface, as the first load built them.</summary>
    public TutorAsk Ask { get; private set; } = null!;
    public TutorTextWide Bar { get; private set; } = null!;
    public SceneObject Hand { get; private set; } = null!;
    public TutorSteps Steps { get; private set; } = null!;
    public SceneObject Arrows { get; private set; } = null!;
    public SceneObject LampText { get; private set; } = null!;
    public SceneObject DoneMark { get; private set; } = null!;
    public SceneObject Door { get; private set; } = null!;
    public int DoorCalls { get; private set; }

    /// <summary>The steps of the scene; a test may change them before loading.</summary>
    public Func<List<Step>>? StepsOverride { get; set; }

    /// <summary>Loads the tutorial scene and lets a second pass, as a player would before the first tap.</summary>
    public TutorialWorld Load()
    {
        game.Load(Scene, _ => Build());
        game.StepSeconds(1.05f);
        return this;
    }

    private void Build()
    {
        stage.AddCamera();
        BuildUi();

        // Step objects as the designers leave them in the scene: switched on.
        Arrows = game.Make("Arrows");
        Arrows.AddComponent(new TutorShowText { stepText = new LocalizedString("tut_tap_door") });
        var handControl = game.Make("HandControl");
        handControl.AddComponent(new TutorRemoteControll { remoteId = "hand" });
        LampText = game.Make("LampText");
        LampText.AddComponent(new TutorShowText { stepText = new LocalizedString("tut_lamp") });
        DoneMark = game.Make("DoneMark");

        Door = stage.Box("Door", DoorAt);
        Door.AddComponent(new TutorPosSource { id = "door" });
        var next = With(Door, new TutorSetStep { setMode = SetMode.Increase });
        var call = With(Door, new CallInTutorStep { isTutorStepIs = TutorAsk.firstStepInTutorial });
        call.onClick.AddListener(() => DoorCalls++);
        call.onClick.AddListener(next.SetStep);

        var lamp = stage.Box("Lamp", LampAt);
        lamp.AddComponent<OnColliderClickCheckpointChange>();
        lamp.AddComponent(new TutorSetStep { setMode = SetMode.SetCurrent, setCurrentAs = "Done" });

        var stepsObj = game.Make("TutorSteps");
        var steps = new TutorSteps();
        steps.SetSteps(StepsOverride?.Invoke() ?? new List<Step>
        {
            new() { id = TutorAsk.firstStepInTutorial, controllActive = new SceneObject?[] { Arrows, handControl } },
            new() { id = "Lamp", controllActive = new SceneObject?[] { LampText } },
            new() { id = "Done", controllActive = new SceneObject?[] { DoneMark } },
        });
        stepsObj.AddComponent(steps);
        Steps = steps;
    }

    /// <summary>The persistent interface; a copy brought by a reloaded scene removes itself.</summary>
    private void BuildUi()
    {
        var ui = new SceneObject("UI");
        var canvas = Stage.Canvas("Canvas", ui);

        var window = Stage.Element("TutorAsk", canvas, 100, 200, 600, 200);
        var ask = window.AddComponent<TutorAsk>();
        Stage.Element("Yes", window, 50, 50, 100, 50).AddComponent<Button>().onClick.AddListener(ask.OnClickYes);
        Stage.Element("No", window, 450, 50, 100, 50).AddComponent<Button>().onClick.AddListener(ask.OnClickNo);

        var barObj = Stage.Element("TutorText", canvas, 0, 500, 800, 100);
        var text = Stage.Element("Line", barObj, 10, 10, 780, 80).AddComponent<Text>();
        var bar = With(barObj, new TutorTextWide { showText = text });

        var hand = Stage.Element("Hand", canvas, 0, 0, 50, 50);
        hand.AddComponent(new TutorRemoteConrollable { id = "hand", initMode = InitMode.OnPersistInit });

        ui.AddComponent<PersistSceneObject>();
        if (Ask != null) return; // this copy removes itself; the first one stays
        Ask = ask;
        Bar = bar;
        Hand = hand;
    }

    private static T With<T>(SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return component;
    }

    public void Tap(Vector2 screen) => stage.Tap(screen);

    public void TapWorld(Vector3 world) => stage.TapWorld(world);

    public static CheckpointManager Store => SimpleQuest.Instance.Checkpoints;

    /// <summary>The ids of the steps whose objects are all on; every other step's objects are all off.</summary>
    public string? OnlyStepShown()
    {
        string? shown = null;
        var list = Steps.stepsList;
        for (var i = 0; i < list.Count; i++)
        {
            var objs = list[i].controllActive;
            var on = 0;
            for (var j = 0; j < objs.Length; j++) if (objs[j]!.ActiveSelf) on++;
            if (on == 0) continue;
            if (on != objs.Length || shown != null) return "mixed";
            shown = list[i].id;
        }
        return shown;
    }

    /// <summary>What the text bar shows, or none while it is hidden.</summary>
    public string? BarLine => Bar.Owner.ActiveSelf ? Bar.ShownText : null;
}
