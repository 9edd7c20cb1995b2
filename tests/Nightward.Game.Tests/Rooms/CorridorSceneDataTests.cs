/*
 * Plays the corridor scene from YAML with two steps, Lift and Stairs, that differ only in name and
 * position. Step writes the YAML of one of them; the test installs the folder, creates the quest
 * root, loads the scene and taps each step through the camera. The first tap gets the scare, and
 * the second, about five seconds later, gets the panel. Both must end with their checkpoint set,
 * since that is what takes the step away.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Rooms;

/// <summary>
/// The corridor's jump scare as the scene wires it: the first step towards the lift asks the scare limiter; let
/// through, the face shows; held back (a scare came less than its interval ago), the lift's panel opens instead.
/// Either way the step is taken once.
/// </summary>
public sealed class CorridorSceneDataTests : SceneDataTest
{
    /// <summary>
    /// The name ties the parts together: Step("Lift", -2) puts a one-unit collider at x = -2, shows
    /// /Shown/FaceLift or /Shown/PanelLift and uses the checkpoint LiftDone. Both outcomes set that
    /// checkpoint, and the reaction to it disables the step, so it cannot be tapped twice. The text
    /// keeps two leading spaces to match the depth of the objects list it is inserted into, because
    /// inserted text is not indented again.
    /// </summary>
    private static string Step(string name, float x) => $$"""
          - name: {{name}}
            transform: { position: [{{x}}, 0, 0] }
            components:
              - BoxCollider2D: { size: [1, 1] }
              - Skrimmer1Checkout:
                  scrimmer:
                    - { target: ., component: LocalSceneCheckpointChangeObject, method: ChangeChekpoint }
                    - { target: /Shown/Face{{name}}, method: SetActive, arg: true }
                  notScrimmer:
                    - { target: ., component: LocalSceneCheckpointChangeObject, method: ChangeChekpoint }
                    - { target: /Shown/Panel{{name}}, method: SetActive, arg: true }
              - OnColliderClick:
                  onClick: [ { target: ., component: Skrimmer1Checkout, method: ShowScrimmer } ]
              - LocalSceneCheckpointChangeObject: { key: {{name}}Done, value: true }
              - LocalSceneCheckpointReactObject: { key: {{name}}Done, reaction: DisableWhenTrueEnableWhenFalse }
        """;

    [Fact]
    public void A_second_scare_within_the_limiters_interval_opens_the_panel_instead_and_each_step_is_taken_once()
    {
        folder.Write("build-order.yaml", "scenes:\n  - Corridor\n");
        folder.Write("scenes/Corridor.yaml", $$"""
            objects:
              - name: Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 3 }
              - name: Shown
                children:
                  - { name: FaceLift, active: false }
                  - { name: PanelLift, active: false }
                  - { name: FaceStairs, active: false }
                  - { name: PanelStairs, active: false }
            {{Step("Lift", -2)}}
            {{Step("Stairs", 2)}}
            """);
        folder.Install(Runtime);
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        // Touching Instance creates the root and its services before the scene's components start
        // to ask for them.
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Corridor");
        Game.StepSeconds(1.2f);
        // Takes a world position, so the test does not depend on pixel values. Press and release
        // each get their own step, so the game sees them in separate frames.
        void Tap(float x)
        {
            var s = Camera.Main!.WorldToScreen(new Vector3(x, 0, 0));
            Runtime.Input.PointerDown(1, new Vector2(s.X, s.Y));
            Game.Step();
            Runtime.Input.PointerUp(1, new Vector2(s.X, s.Y));
            Game.Step();
        }
        bool Shown(string name) => Runtime.Scenes.Find("Shown/" + name)!.ActiveSelf;

        Tap(-2);
        Assert.True(Shown("FaceLift"));
        Assert.False(Shown("PanelLift"));
        // A step that is inactive and one that is not found both count as gone.
        Assert.False(Runtime.Scenes.Find("Lift")?.ActiveSelf ?? false);

        // Still inside the limiter's interval, so the next scare is held back.
        Game.StepSeconds(5f);
        Tap(2);
        Assert.False(Shown("FaceStairs"));
        Assert.True(Shown("PanelStairs"));
        // Being held back also counts as taking the step, so StairsDone is set although no face
        // was shown.
        Assert.True(Store.GetLocalSceneCheckPoint("StairsDone"));
        Assert.True(Store.GetLocalSceneCheckPoint("LiftDone"));
    }
}
