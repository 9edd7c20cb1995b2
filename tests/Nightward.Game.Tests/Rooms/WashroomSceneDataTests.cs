/*
 * Plays three puzzles from scene YAML: a vent with screws, a mirror that takes a typed answer and
 * one digit of a swipe lock. Each test first writes its animation or localisation files, then
 * calls Load, which installs the folder and opens the scene. Input goes in through Tap, Press and
 * Keys or straight to Runtime.Input, with a Game.Step after it so that the components can react.
 * The results are read from active flags, component fields and, for the mirror, the list of drawn
 * texts.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Rooms;

/// <summary>
/// The washroom's vent and mirror and a swipe lock's digit, written as the designers write them: the screws' turning
/// animations reach them only through the relay on the manager, the mirror's answer is typed on the keyboard, and a
/// swipe that leaves its area goes on following the finger.
/// </summary>
public sealed class WashroomSceneDataTests : SceneDataTest
{
    /// <summary>
    /// The clips play on Cover, so their events arrive there and not at the screws. AnimCallback
    /// passes them on: an event with the string "screw1" finds the entry of that name and calls
    /// Unscrewed on Screw1. The strings in Turn, the callback names and the screw paths must
    /// therefore stay in step.
    /// </summary>
    private const string Vent = """
        objects:
          - name: Camera
            tag: MainCamera
            transform: { position: [0, 0, -10] }
            components:
              - Camera: { orthographicSize: 3 }
          - name: Results
            children: [ { name: Open, active: false } ]
          - name: Cover
            components:
              - MiniGameWentManager:
                  screwList: [ Screw1, Screw2 ]
                  helpArrows: Arrow
                  winGame: [ { target: /Results/Open, method: SetActive, arg: true } ]
              - ClipAnimation: { clips: [ turn1, turn2 ], playAutomatically: false }
              - AnimCallback:
                  callbackList:
                    - { name: screw1, onCallbackCall: [ { target: Screw1, component: MiniGameWentScrew, method: Unscrewed } ] }
                    - { name: screw2, onCallbackCall: [ { target: Screw2, component: MiniGameWentScrew, method: Unscrewed } ] }
            children:
              - name: Arrow
              - name: Screw1
                transform: { position: [-2, 0, 0] }
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - MiniGameWentScrew: { numberScrew: "1", manager: .. }
              - name: Screw2
                transform: { position: [2, 0, 0] }
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - MiniGameWentScrew: { numberScrew: "2", manager: .. }
        """;

    /// <summary>
    /// Turn(1) gives the clip ScrewAnim1, which takes Screw1 from 0 to 720, two full turns, in 0.8
    /// seconds and then sends "screw1". The event sits exactly at the clip's length, so the screw
    /// comes out only when the turning is over.
    /// </summary>
    private static string Turn(int n) => $$"""
        name: ScrewAnim{{n}}
        length: 0.8
        curves:
          - { path: Screw{{n}}, property: RotationZ, keys: [ [0, 0], [0.8, 720] ] }
        events:
          - { time: 0.8, method: Call, string: screw{{n}} }
        """;

    /// <summary>
    /// The order matters: the files must exist before the library is installed, and the quest root
    /// before the scene whose components use it. The closing step lets the scene start before a
    /// test sends input.
    /// </summary>
    private void Load(string scene, string yaml)
    {
        folder.Write("build-order.yaml", $"scenes:\n  - {scene}\n");
        folder.Write($"scenes/{scene}.yaml", yaml);
        folder.Install(Runtime);
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow(scene);
        Game.Step();
    }

    /// <summary>
    /// Converts a point on the z = 0 plane, where the puzzles lie, and drops the depth.
    /// </summary>
    private Vector2 Screen(float x, float y)
    {
        var s = Camera.Main!.WorldToScreen(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Press and release fall in separate steps, so the game sees a full tap and not two changes in
    /// one frame.
    /// </summary>
    private void Tap(float x, float y)
    {
        Runtime.Input.PointerDown(1, Screen(x, y));
        Game.Step();
        Runtime.Input.PointerUp(1, Screen(x, y));
        Game.Step();
    }

    /// <summary>
    /// Also reaches inactive objects, which the checks on hidden results and removed screws rely
    /// on. A wrong path gives null and fails at the next member access.
    /// </summary>
    private SceneObject Find(string path) => Runtime.Scenes.Find(path)!;

    [Fact]
    public void A_screw_turns_out_through_its_animation_and_the_relay_while_the_other_screws_wait()
    {
        folder.Write("animations/turn1.yaml", Turn(1));
        folder.Write("animations/turn2.yaml", Turn(2));
        Load("Washroom", Vent);
        var screw2 = Find("Cover/Screw2").GetComponent<MiniGameWentScrew>()!;

        Tap(-2, 0);
        // The first tap on a screw puts the help arrow away, while the screw itself stays until
        // its clip ends.
        Assert.False(Find("Cover/Arrow").ActiveSelf);
        Assert.True(Find("Cover/Screw1").ActiveSelf);
        // While the first screw turns every screw's collider is off: a tap on the second does nothing.
        Assert.False(Find("Cover/Screw2").GetComponent<BoxCollider2D>()!.Enabled);
        Tap(2, 0);
        Game.StepSeconds(0.3f);
        // Clips are asked for by the name inside the file, "ScrewAnim2", and not by the file name
        // "turn2".
        Assert.False(Find("Cover").GetComponent<Platform.Animation.ClipAnimation>()!.IsPlayingClip("ScrewAnim2"));

        // Together with the 0.3 seconds above this passes the clip's 0.8, so the event has gone
        // through the relay.
        Game.StepSeconds(0.6f);
        Assert.True(Find("Cover/Screw1").GetComponent<MiniGameWentScrew>()!.unscrew);
        Assert.False(Find("Cover/Screw1").ActiveSelf);
        // The colliders come back once the screw is out, so the next one can be tapped.
        Assert.True(Find("Cover/Screw2").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(screw2.unscrew);
        Assert.False(Find("Results/Open").ActiveSelf);

        // The list holds two screws here: the manager wins only at four, so the last screw leaves the vent shut.
        Tap(2, 0);
        Game.StepSeconds(1f);
        Assert.True(screw2.unscrew);
        Assert.False(Find("Results/Open").ActiveSelf);
    }

    /// <summary>
    /// TypedTextField and EnterTheTextMiniGame point to the same Text: the first writes the letters
    /// into it, the second reads them as the answer when Enter calls OkButton. Won and Wrong start
    /// hidden, so whichever is active afterwards tells the outcome.
    /// </summary>
    private const string Mirror = """
        objects:
          - name: Camera
            tag: MainCamera
            transform: { position: [0, 0, -10] }
            components:
              - Camera: { orthographicSize: 3 }
          - name: Results
            children: [ { name: Won, active: false }, { name: Wrong, active: false } ]
          - name: Screen
            rect: true
            components: [ Canvas ]
            children:
              - name: Panel
                rect: true
                transform: { anchorMin: [0, 0], anchorMax: [1, 1] }
                components:
                  - EnterTheTextMiniGame:
                      questionPanel: Question
                      inputText: { path: Input, type: Text }
                      winGame: [ { target: /Results/Won, method: SetActive, arg: true } ]
                      badAnswer: [ { target: /Results/Wrong, method: SetActive, arg: true } ]
                  - TypedTextField:
                      text: { path: Input, type: Text }
                      maxLength: 8
                      onEnter: [ { target: ., component: EnterTheTextMiniGame, method: OkButton } ]
                children:
                  - { name: Question, rect: true }
                  - name: Input
                    rect: true
                    components: [ Text ]
        """;

    /// <summary>
    /// Types one character per step; '&lt;' stands for Backspace, so it cannot be typed as a letter
    /// here. "verx&lt;a" goes through "verx" and "ver" to "vera".
    /// </summary>
    private void Keys(string typed)
    {
        foreach (var c in typed)
        {
            if (c == '<') Press(Key.Backspace);
            else
            {
                Runtime.Input.CharTyped(c);
                Game.Step();
            }
        }
    }

    /// <summary>
    /// The key is released in a step of its own, so pressing the same key again counts as a new
    /// press.
    /// </summary>
    private void Press(Key key)
    {
        Runtime.Input.KeyDown(key);
        Game.Step();
        Runtime.Input.KeyUp(key);
        Game.Step();
    }

    /// <summary>
    /// Case does not matter: "vera" and "VERA" both match the stored "Vera".
    /// </summary>
    [Theory]
    [InlineData("en", "verx<a", "Won")]       // a slip taken back with Backspace
    [InlineData("en", "VERA", "Won")]
    [InlineData("ru", "вера", "Won")]         // Cyrillic from the keyboard's layout
    [InlineData("ru", "vera", "Wrong")]       // the Latin letters are not the Russian answer
    [InlineData("en", "ve\tra\u0001", "Won")] // control characters are keys, never letters
    [InlineData("en", "nurse", "Wrong")]
    public void The_answer_is_typed_on_the_keyboard_and_sent_with_Enter(string language, string typed, string outcome)
    {
        // Both languages are written for each row, so the chosen language alone decides which
        // answer counts.
        folder.Write("localisation/en.yaml", "Answer: \"Vera\"\n");
        folder.Write("localisation/ru.yaml", "Answer: \"Вера\"\n");
        Load("Mirror", Mirror);
        // Set after the scene has loaded, so an answer fixed at load time would fail either the
        // English or the Russian rows.
        Runtime.Localization.CurrentLanguage = language;
        var input = Find("Screen/Panel/Input").GetComponent<Text>()!;

        Keys(typed);
        // Without this the empty text at the end could also mean that no letter ever arrived.
        Assert.NotEqual("", input.text);
        Press(Key.Enter);

        Assert.True(Find("Results/" + outcome).ActiveSelf);
        Assert.False(Find(outcome == "Won" ? "Results/Wrong" : "Results/Won").ActiveSelf);
        // The input is cleared after a right answer as well as after a wrong one.
        Assert.Equal("", input.text);
    }

    /// <summary>The texts the frame draws, as the backend gets them.</summary>
    private List<string> Drawn()
    {
        var list = new DrawList();
        Runtime.Rendering.BuildDrawList(list);
        var drawn = new List<string>();
        // Keeps the text entries in drawing order and skips the other kinds.
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Text) drawn.Add(list[i].Text.ToString());
        return drawn;
    }

    [Fact]
    public void Every_letter_and_erase_is_drawn_and_after_a_wrong_answer_the_next_one_starts_from_nothing()
    {
        folder.Write("localisation/en.yaml", "Answer: \"Vera\"\n");
        Load("Mirror", Mirror);
        Runtime.Localization.CurrentLanguage = "en";
        var input = Find("Screen/Panel/Input").GetComponent<Text>()!;
        // An empty input adds no text entry at all, not an entry with an empty text.
        Assert.Empty(Drawn());

        Keys("ver");
        Assert.Equal(["ver"], Drawn());
        Keys("<");
        Assert.Equal(["ve"], Drawn());
        // The component's text and the drawn text are checked separately, since either could lag
        // behind the other.
        Assert.Equal("ve", input.text);
        Press(Key.Enter);
        Assert.True(Find("Results/Wrong").ActiveSelf);
        Assert.Empty(Drawn());

        // The letters typed before the check must not come back with the next answer.
        Keys("vera");
        Assert.Equal(["vera"], Drawn());
        Assert.Equal("vera", input.text);
        Press(Key.Enter);
        Assert.True(Find("Results/Won").ActiveSelf);
    }

    [Fact]
    public void A_text_the_designer_gave_the_input_is_shown_and_typed_on_and_the_keyboard_stops_at_the_length()
    {
        folder.Write("localisation/en.yaml", "Answer: \"Vera\"\n");
        // The replaced phrase occurs once in Mirror. If its wording there changes, Replace finds
        // nothing, the input starts empty and the check for "Ve" below fails.
        Load("Mirror", Mirror.Replace("components: [ Text ]", "components: [ { Text: { text: \"Ve\" } } ]", StringComparison.Ordinal));
        Runtime.Localization.CurrentLanguage = "en";
        var input = Find("Screen/Panel/Input").GetComponent<Text>()!;
        Game.Step();
        Assert.Equal(["Ve"], Drawn());

        // Letters of one frame, more than the eight the field holds.
        foreach (var c in "ra and more") Runtime.Input.CharTyped(c);
        Game.Step();
        // "Ve" leaves room for six of the eleven characters, so "ra and" is taken and " more" is
        // dropped. The space counts towards the length.
        Assert.Equal(["Vera and"], Drawn());
        Assert.Equal("Vera and", input.text);
        // Four erases take away " and" and leave the right answer.
        Keys("<<<<");
        Assert.Equal("Vera", input.text);
        Press(Key.Enter);
        Assert.True(Find("Results/Won").ActiveSelf);
    }

    [Fact]
    public void Keys_reach_the_answer_only_while_its_field_is_shown()
    {
        Load("Mirror", Mirror);
        var input = Find("Screen/Panel/Input").GetComponent<Text>()!;
        Find("Screen/Panel").SetActive(false);
        // These letters must be lost, not kept for later: after the panel returns, "c" is the
        // whole text.
        Keys("ab");
        Find("Screen/Panel").SetActive(true);
        Keys("c");
        Assert.Equal("c", input.text);
        // The second Backspace meets an empty text and must leave it empty.
        Keys("<<");
        Assert.Equal("", input.text);
    }

    [Fact]
    public void A_swipe_that_leaves_its_digit_area_goes_on_following_the_finger()
    {
        // A lock with one digit: V0 to V4 are the objects for the values 0 to 4, the digit starts
        // at 0 and the right value is 3.
        Load("Safe", """
            objects:
              - name: Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 3 }
              - name: Safe
                components:
                  - S7SafeLockMg:
                      digits:
                        - trueValue: 3
                          defValue: 0
                          horSwipeArea: { path: Digit0 }
                          gms: [Digit0/V0, Digit0/V1, Digit0/V2, Digit0/V3, Digit0/V4]
                children:
                  - name: Digit0
                    components:
                      - BoxCollider2D: { size: [1, 1] }
                      - SwipeArea: {}
                      - S7SafeLockDigit
                    children:
                      - { name: V0, active: false }
                      - { name: V1, active: false }
                      - { name: V2, active: false }
                      - { name: V3, active: false }
                      - { name: V4, active: false }
            """);
        var digit = Find("Safe").GetComponent<S7SafeLockMg>()!.digits[0];

        // Pressed inside the one-unit area, then dragged two units down and out of it: the digit follows the finger
        // instead of jumping to what the empty world point under it would say.
        Runtime.Input.PointerDown(1, Screen(0, 0.4f));
        Game.Step();
        // Each unit of downward drag adds one to the digit: from 0.4 to -0.6 gives 1, to -1.6
        // gives 2 and to -2.6 gives 3. The area ends at -0.5, so even this first move is already
        // outside it.
        Runtime.Input.PointerMove(1, Screen(0, -0.6f));
        Game.Step();
        Assert.Equal(1, digit.currValue);
        Runtime.Input.PointerMove(1, Screen(0, -1.6f));
        Game.Step();
        Assert.Equal(2, digit.currValue);
        // The small sideways shift must not disturb the count, which follows the vertical
        // distance.
        Runtime.Input.PointerMove(1, Screen(0.3f, -2.6f));
        Game.Step();
        Assert.Equal(3, digit.currValue);
        Assert.True(Find("Safe/Digit0/V3").ActiveSelf);
        // Let go outside the area: the swipe ends there and the combination is checked.
        Runtime.Input.PointerUp(1, Screen(0.3f, -2.6f));
        Game.Step();
        Game.StepSeconds(0.6f);
        // The digit stands at its true value 3 when the finger lifts, so the check ends with the
        // lock blocked.
        Assert.True(Find("Safe").GetComponent<S7SafeLockMg>()!.isBlocked);
    }
}
