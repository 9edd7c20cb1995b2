/*
 * Plays two locks from YAML scene data through real pointer input, to prove that paths, digit
 * lists and event lists in the data bind to working components. The test writes a build order and
 * one scene to a folder, installs it, fixes the screen size and loads the scene. It then swipes
 * the safe's digit from 1 to 3 and presses the cabinet's turn buttons until the answer is
 * complete. Each lock reports success by switching on an object that the data leaves inactive.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Locks;

/// <summary>The swipe safe and the key-turn lock as the designers write them in scene data.</summary>
public sealed class CodeLockSceneDataTests : SceneDataTest
{
    /// <summary>
    /// Both locks share one scene, so the safe is solved first and the cabinet afterwards with the
    /// same pointer id.
    /// </summary>
    [Fact]
    public void A_safe_and_a_key_lock_built_from_scene_data_open_through_swipes_and_turns()
    {
        // The build order names the scene that the next file defines; the name must match the file
        // and the later load call.
        folder.Write("build-order.yaml", "scenes:\n  - Cells\n");
        // With an orthographic size of 3 the view is 6 units high, which on 600 pixels makes 100
        // pixels a unit. The digit's collider is 5 units tall around zero, so it covers y from
        // -2.5 to 2.5. All four pictures and the button panel start inactive, so whatever is seen
        // on later was switched on by the locks.
        folder.Write("scenes/Cells.yaml", """
            objects:
              - name: Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 3 }
              - name: SafeOpen
                active: false
              - name: CabinetOpen
                active: false
              - name: Safe
                components:
                  - S7SafeLockMg:
                      digits:
                        - trueValue: 3
                          defValue: 1
                          horSwipeArea: { path: Digit0 }
                          gms: [Digit0/V0, Digit0/V1, Digit0/V2, Digit0/V3]
                      onSucces:
                        - { target: /SafeOpen, method: SetActive, arg: true }
                children:
                  - name: Digit0
                    components:
                      - BoxCollider2D: { size: [1, 5] }
                      - SwipeArea: {}
                      - S7SafeLockDigit
                    children:
                      - { name: V0, active: false }
                      - { name: V1, active: false }
                      - { name: V2, active: false }
                      - { name: V3, active: false }
              - name: Cabinet
                components:
                  - DoorLockMiniGameManager:
                      answer: "100111"
                      leftKey: Left
                      middleKey: Middle
                      rightKey: Right
                      btns: /Canvas/Buttons
                      win:
                        - { target: /CabinetOpen, method: SetActive, arg: true }
                children:
                  - name: Left
                  - name: Middle
                  - name: Right
              - name: Canvas
                rect: true
                components: [ Canvas ]
                children:
                  - name: Buttons
                    rect: true
                    active: false
                    transform: { anchorMin: [0, 0], anchorMax: [1, 1], pivot: [0.5, 0.5] }
                    children:
                      - name: TurnLeft
                        rect: true
                        transform: { anchorMin: [0, 0], anchorMax: [0, 0], pivot: [0, 0], anchoredPosition: [0, 0], sizeDelta: [100, 100] }
                        components:
                          - Image
                          - Button:
                              onClick: [ { target: /Cabinet, component: DoorLockMiniGameManager, method: OnClickBtn, arg: 1 } ]
                      - name: TurnRight
                        rect: true
                        transform: { anchorMin: [0, 0], anchorMax: [0, 0], pivot: [0, 0], anchoredPosition: [700, 0], sizeDelta: [100, 100] }
                        components:
                          - Image
                          - Button:
                              onClick: [ { target: /Cabinet, component: DoorLockMiniGameManager, method: OnClickBtn, arg: 0 } ]
            """);
        folder.Install(Runtime);
        // The button positions below are pixels of this size: TurnLeft covers x 0 to 100 and
        // TurnRight x 700 to 800.
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        // Read for its side effect alone, and before the load, so that the singleton exists when
        // the scene's components start.
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Cells");
        Game.Step();

        var safe = Runtime.Scenes.Find("Safe")!.GetComponent<S7SafeLockMg>()!;
        // The safe has shown its default value of 1 by itself.
        Assert.True(Runtime.Scenes.Find("Safe/Digit0/V1")!.ActiveSelf);
        var cam = Camera.Main!;
        // Turns a world height on the digit's centre line into screen pixels and sends one pointer
        // event. The step after it gives each event a frame of its own.
        void Finger(Action<int, Vector2> act, float y)
        {
            var s = cam.WorldToScreen(new Vector3(0, y, 0));
            act(1, new Vector2(s.X, s.Y));
            Game.Step();
        }
        // The finger goes down from 1.5 to -0.5, two units in all, and each unit raises the digit
        // by one: 1, 2, 3. Lifting it at the last height adds nothing.
        Finger(Runtime.Input.PointerDown, 1.5f);
        Finger(Runtime.Input.PointerMove, 0.5f);
        Finger(Runtime.Input.PointerMove, -0.5f);
        Finger(Runtime.Input.PointerUp, -0.5f);
        Assert.Equal(3, safe.digits[0].currValue);
        // The success list is given time to run before SafeOpen is looked at.
        Game.StepSeconds(0.6f);
        Assert.True(Runtime.Scenes.Find("SafeOpen")!.ActiveSelf);

        var cabinet = Runtime.Scenes.Find("Cabinet")!.GetComponent<DoorLockMiniGameManager>()!;
        // The data leaves all three key positions active; the lock has to hide the side ones and
        // turn the button panel on.
        Assert.True(Runtime.Scenes.Find("Cabinet/Middle")!.ActiveSelf);
        Assert.False(Runtime.Scenes.Find("Cabinet/Left")!.ActiveSelf);
        Assert.True(Runtime.Scenes.Find("Canvas/Buttons")!.ActiveSelf);
        // An x of 50 hits TurnLeft, which passes 1, and 750 hits TurnRight, which passes 0, so the
        // presses spell 1, 0, 0, 1, 1, 1.
        foreach (var x in new[] { 50f, 750f, 750f, 50f, 50f, 50f })
        {
            Runtime.Input.PointerDown(1, new Vector2(x, 50));
            Game.Step();
            Runtime.Input.PointerUp(1, new Vector2(x, 50));
            Game.Step();
        }
        // A winning input is kept rather than cleared, so it can still be read here.
        Assert.Equal("100111", cabinet.curInput);
        Assert.True(Runtime.Scenes.Find("CabinetOpen")!.ActiveSelf);
        // The panel goes off with the win, which stops further turns.
        Assert.False(Runtime.Scenes.Find("Canvas/Buttons")!.ActiveSelf);
    }
}
