/*
 * Writes a small workshop scene as YAML, loads it through the runtime and drags across the dial
 * with raw pointer input, so the outcomes run as events wired in scene data. The one theory makes
 * the same drags twice, with and without an Unblock call in the outcome of the wrong reading.
 * Build must come first, because Screen needs the loaded camera and Drag needs Screen. The results
 * are read from the scene's marker objects and from the saved part order.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The workshop door's dial as a room wires it: a reading that does not open the door has its outcome and hands
/// the dial back to the player, who goes on turning the parts until the door opens.
/// </summary>
public sealed class DoorDialOutcomeSceneDataTests : SceneDataTest
{
    private void Build(bool unblockAfterWrongReading)
    {
        // The leading line break and twelve spaces make this a second entry of the onSuccesB list,
        // level with the Wrong entry. Inserted text is not re-indented by the raw string, so the
        // spaces must match the YAML exactly.
        var unblock = unblockAfterWrongReading ? "\n            - { target: ., component: S6DoorLockMG, method: Unblock }" : "";
        var sectors = "";
        var parts = "";
        for (var k = 0; k < 8; k++)
        {
            sectors += $"      - {{ name: Sector{k}, transform: {{ position: [{k - 3.5f}, 0, 0] }}, components: [ BoxCollider2D: {{ size: [0.8, 0.8] }} ] }}\n";
            parts += $"      - {{ name: Part{k} }}\n";
        }
        Write("build-order.yaml", "scenes:\n  - Workshop\n");
        // The parts read 1 2 1 2 1 2 1 2 at the start. Exchanging sectors 0 and 1 gives 2 1 1 2 1
        // 2 1 2, the first sequence, and exchanging 1 and 2 gives 1 1 2 2 1 2 1 2, the second. The
        // third and fourth use symbols 3 and 4, which no part here shows, so they cannot match.
        Write("scenes/Workshop.yaml", $$"""
            objects:
              - name: Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 3 }
              - name: Opened
                active: false
              - name: Wrong
                active: false
              - name: Dial
                components:
                  - S6DoorLockMG:
                      colls: [Sector0, Sector1, Sector2, Sector3, Sector4, Sector5, Sector6, Sector7]
                      parts: [ { gm: Part0, sym: 1 }, { gm: Part1, sym: 2 }, { gm: Part2, sym: 1 }, { gm: Part3, sym: 2 }, { gm: Part4, sym: 1 }, { gm: Part5, sym: 2 }, { gm: Part6, sym: 1 }, { gm: Part7, sym: 2 } ]
                      deffPartsOrder: [0, 1, 2, 3, 4, 5, 6, 7]
                      trueSymbolsOrder: [2, 1, 1, 2, 1, 2, 1, 2]
                      trueSymbolsOrderB: [1, 1, 2, 2, 1, 2, 1, 2]
                      trueSymbolsOrderC: [3, 3, 3, 3, 3, 3, 3, 3]
                      trueSymbolsOrderD: [4, 4, 4, 4, 4, 4, 4, 4]
                      onSucces:
                        - { target: /Opened, method: SetActive, arg: true }
                      onSuccesB:
                        - { target: /Wrong, method: SetActive, arg: true }{{unblock}}
                children:
            {{sectors}}{{parts}}
            """);
        folder.Install(Runtime);
        // An orthographic size of 3 on a 4:3 screen shows x from -4 to 4, which just holds the
        // outer sectors at ±3.5 with their half width of 0.4.
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Workshop");
        Game.Step();
    }

    private Vector2 Screen(int sector)
    {
        var s = Camera.Main!.WorldToScreen(new Vector3(sector - 3.5f, 0, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A frame is stepped after each pointer event so that the game handles them one by one.
    /// Between neighbouring sectors the halfway point falls in the gap between colliders: from 1 to
    /// 2 it is x = -2, between edges at -2.1 and -1.9.
    /// </summary>
    private void Drag(int from, int to)
    {
        Runtime.Input.PointerDown(1, Screen(from));
        Game.Step();
        Runtime.Input.PointerMove(1, Vector2.Lerp(Screen(from), Screen(to), 0.5f));
        Game.Step();
        Runtime.Input.PointerMove(1, Screen(to));
        Game.Step();
        Runtime.Input.PointerUp(1, Screen(to));
        Game.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_reading_has_its_outcome_and_the_dial_turns_on_only_when_its_outcome_hands_it_back(bool unblock)
    {
        Build(unblock);
        Drag(1, 2); // the second reading
        // Long enough for the half second that the dial waits between a match and its outcome.
        Game.StepSeconds(0.6f);
        Assert.NotNull(Runtime.Scenes.Find("Wrong"));

        // With Unblock this undoes the first exchange, and the next drag then gives 1 0 2 3 4 5 6
        // 7, which opens the door. Without it the dial ignores both drags and the order stays 0 2
        // 1 3 4 5 6 7.
        Drag(2, 1); // back as it was
        Drag(0, 1); // the first reading
        Game.StepSeconds(0.6f);
        // A Find that returns nothing counts as not opened.
        Assert.Equal(unblock, Runtime.Scenes.Find("Opened")?.ActiveSelf ?? false);
        Assert.Equal(unblock ? "1 0 2 3 4 5 6 7" : "0 2 1 3 4 5 6 7", Settings.GetString(Nightward.Game.Puzzles.S6DoorLockMG.prefCurrOrder));
    }
}
