/*
 * Runs the generator from scene, animator and clip data written as YAML, with taps as the player's
 * input and checkpoints as the visible result. Build writes the data, installs it and loads the
 * Cellar scene; TapLever then presses the lever, whose click handler calls S5Generator. The
 * generator picks a clip through the animator, and an event inside that clip calls SetEngineValue
 * back on it. Build has to come first in a test, because TapLever needs the scene's camera and
 * Flag reads the checkpoints of the loaded scene.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Presentation.Creatures;

/// <summary>
/// The generator as a room has it: a lever tapped by the finger, an animator whose clips tell the generator
/// when the engine caught or died, and the checkpoints it keeps.
/// </summary>
public sealed class GeneratorSceneDataTests : SceneDataTest
{
    /// <summary>
    /// The attempts value goes into attemptsForStartGenerator, the number of fuelled pulls needed
    /// before the engine catches.
    /// </summary>
    private void Build(int attempts)
    {
        Write("build-order.yaml", "scenes:\n  - Cellar\n");
        Write("animations/lever_idle.yaml", "wrap: Loop\nlength: 1\ncurves: [ { path: Lever, property: RotationZ, keys: [ [0, 0], [1, 0] ] } ]\n");
        Write("animations/lever_cough.yaml", "length: 0.6\ncurves: [ { path: Lever, property: RotationZ, keys: [ [0, 0], [0.3, -60], [0.6, 0] ] } ]\n");
        // The event sits at 0.9 of a one-second clip, so the engine flag changes near the end of
        // the pull and not at the tap.
        Write("animations/lever_start.yaml", """
            length: 1
            curves: [ { path: Lever, property: RotationZ, keys: [ [0, 0], [0.3, -60], [0.6, 0] ] } ]
            events: [ { time: 0.9, method: SetEngineValue, int: 1 } ]
            """);
        Write("animations/engine_run.yaml", "wrap: Loop\nlength: 0.2\ncurves: [ { path: Body, property: PositionX, keys: [ [0, 0], [0.1, 0.02], [0.2, 0] ] } ]\n");
        Write("animations/engine_die.yaml", """
            length: 0.8
            curves: [ { path: Body, property: PositionX, keys: [ [0, 0], [0.8, 0] ] } ]
            events: [ { time: 0.7, method: SetEngineValue, int: 0 } ]
            """);
        // Transitions with exitTime 1 let a clip play through before moving on, so the events at
        // 0.9 and 0.7 seconds are reached. Dying and Cough lead back to Idle, the state from which
        // a pull can begin.
        Write("animators/generator.yaml", """
            parameters:
              - { name: succesStart, kind: Trigger }
              - { name: falseStart, kind: Trigger }
              - { name: stop, kind: Trigger }
              - { name: looped, kind: Trigger }
            default: Idle
            states:
              - { name: Idle, clip: lever_idle }
              - { name: Cough, clip: lever_cough }
              - { name: Start, clip: lever_start }
              - { name: Running, clip: engine_run }
              - { name: Dying, clip: engine_die }
            transitions:
              - { from: Idle, to: Cough, when: [ { parameter: falseStart, mode: If } ] }
              - { from: Cough, to: Idle, exitTime: 1 }
              - { from: Idle, to: Start, when: [ { parameter: succesStart, mode: If } ] }
              - { from: Start, to: Running, exitTime: 1 }
              - { to: Running, when: [ { parameter: looped, mode: If } ] }
              - { from: Running, to: Dying, when: [ { parameter: stop, mode: If } ] }
              - { from: Dying, to: Idle, exitTime: 1 }
            """);
        // With the doubled dollar sign, single braces stay plain YAML and only the double-braced
        // attempts is filled in. The lever's click names its target by path, component and method,
        // so renaming OnClick_Lever or the Generator object would break the link.
        Write("scenes/Cellar.yaml", $$"""
            objects:
              - name: Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 3 }
              - name: Generator
                components:
                  - Animator: { definition: generator }
                  - S5Generator:
                      flagFuel: Fuel
                      flagEngineWorks: EngineWorks
                      flagPower: Power
                      flagGeneratorWorks: GeneratorWorks
                      attemptsForStartGenerator: {{attempts}}
                      leverAnim: { path: ., type: Animator }
                children:
                  - name: Body
                  - name: Lever
                    components:
                      - BoxCollider2D: { size: [1, 1] }
                      - OnColliderClick:
                          onClick: [ { target: /Generator, component: S5Generator, method: OnClick_Lever } ]
            """);
        folder.Install(Runtime);
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        // The value is thrown away; the getter is read only for its effect, before the scene
        // loads.
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Cellar");
        Game.StepSeconds(1.1f); // taps count from the first second of game time on
    }

    private void TapLever()
    {
        // The lever has no transform of its own in the scene data, so its one-unit collider lies
        // at the origin, and that point is turned into screen pixels.
        var s = Camera.Main!.WorldToScreen(Vector3.Zero);
        Runtime.Input.PointerDown(1, new Vector2(s.X, s.Y));
        // Press and release get a step each, so that the game sees them in separate frames as a
        // tap.
        Game.Step();
        Runtime.Input.PointerUp(1, new Vector2(s.X, s.Y));
        Game.Step();
    }

    private bool Flag(string key) => Store.GetLocalSceneCheckPoint(key);

    [Fact]
    public void The_lever_clip_starts_the_engine_through_its_event_and_the_dying_clip_stops_it_when_the_fuel_goes()
    {
        Build(attempts: 2);
        // Power is on from the start, so fuel is the only thing missing from the first pull.
        Store.SetLocalSceneCheckpoint("Power", true);

        // Without fuel the lever only coughs: the clip ends, the engine never ran.
        TapLever();
        // Waits well past the 0.6-second cough, so the animator is back in Idle before the next
        // pull.
        Game.StepSeconds(2.5f);
        Assert.False(Flag("EngineWorks"));

        // The dry pull must not count as an attempt. With two needed, counting it would make the
        // next pull the second, and the engine would catch one pull too early.
        Store.SetLocalSceneCheckpoint("Fuel", true);
        TapLever(); // the first pull with fuel coughs too
        Game.StepSeconds(0.5f);
        Assert.False(Flag("EngineWorks"));
        Game.StepSeconds(2f);
        TapLever(); // the second catches: the start clip's event switches the engine on at its end
        // Half a second is short of the event at 0.9, so the flag must still be false; one more
        // second passes it.
        Game.StepSeconds(0.5f);
        Assert.False(Flag("EngineWorks"));
        Game.StepSeconds(1f);
        Assert.True(Flag("EngineWorks"));
        Assert.True(Flag("GeneratorWorks"));
        // No such warning means the clip's event found its receiver on the Generator object.
        Assert.Equal(0, CountLog(LogLevel.Warning, "Animation event 'SetEngineValue' of clip 'lever_start' has no receiver on 'Generator'"));

        // Fuel taken away: "stop" fires, the dying clip's event switches the engine off.
        Store.SetLocalSceneCheckpoint("Fuel", false);
        // Long enough for the dying clip to reach its event at 0.7 seconds.
        Game.StepSeconds(1.5f);
        Assert.False(Flag("EngineWorks"));
        Assert.False(Flag("GeneratorWorks"));
    }

    [Fact]
    public void A_pull_while_the_start_clip_plays_is_ignored_and_counts_for_nothing()
    {
        // One attempt is enough here, so the first fuelled pull plays the start clip.
        Build(attempts: 1);
        Store.SetLocalSceneCheckpoint("Fuel", true);
        TapLever();
        Game.StepSeconds(0.3f);
        TapLever(); // within the lever's time-out
        Game.StepSeconds(1.5f);
        Assert.True(Flag("EngineWorks"));
        // Two taps were made, but the one 0.3 seconds into the start clip is not counted, so the
        // total is 1 and not 2.
        Assert.Equal(1, Runtime.Scenes.Find("Generator")!.GetComponent<S5Generator>()!.attemptsWas);
    }
}
