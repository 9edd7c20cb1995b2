/*
 * Writes sprites, a build order and a scene as files, loads them through the game's content
 * library and plays the lock to its opening. This covers what tests built in code cannot: names
 * and paths in the data must turn into sprites, rollers and event targets. The files are written
 * before the library is created from the folder, and the library is installed before the scene is
 * loaded.
 */
using Nightward.Game.Core;
using Nightward.Game.Narrative;
using Nightward.Game.Puzzles;
using Nightward.Platform.Content;

namespace Nightward.Game.Tests.Locks;

/// <summary>The drawer lock and its hint as the designers write them in scene data.</summary>
public sealed class LockSceneDataTests : SceneDataTest
{
    [Fact]
    public void A_lock_and_a_hint_built_from_scene_data_open_the_drawer_and_give_the_hint()
    {
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect width=\"4\" height=\"4\" fill=\"#fff\"/></svg>";
        // The file names without their ending are the names that the scene's digits list uses.
        for (var d = 0; d < 10; d++) Write($"sprites/digit{d}.svg", svg);
        Write("build-order.yaml", "scenes:\n  - Ward\n");
        // The default 3, 0 is one digit away from the answer 3, 1. DrawerOpen starts inactive, so
        // finding it active at the end proves that the event reached its target. Roller0 leaves
        // out its count, while Roller1 sets it.
        Write("scenes/Ward.yaml", """
            objects:
              - name: DrawerOpen
                active: false
              - name: HintDrawer
                components:
                  - Hint:
                      id: drawer
                      priority: 3
                      callForShow:
                        - { target: /Lock/Roller0, method: SetActive, arg: true }
              - name: Lock
                components:
                  - LockDigitsWindow:
                      trueCombination: [3, 1]
                      defCombination: [3, 0]
                      digits: [digit0, digit1, digit2, digit3, digit4, digit5, digit6, digit7, digit8, digit9]
                      rollers: [ { path: Roller0 }, { path: Roller1 } ]
                      uiBlocker: Blocker
                      onTrueCombination:
                        - { target: /DrawerOpen, method: SetActive, arg: true }
                children:
                  - name: Blocker
                    active: false
                  - name: Roller0
                    components:
                      - BoxCollider2D: { size: [1, 3] }
                      - LockDigitRoller: { rollerNum: 0 }
                    children:
                      - name: Digit
                        components:
                          - SpriteRenderer: {}
                  - name: Roller1
                    components:
                      - BoxCollider2D: { size: [1, 3] }
                      - LockDigitRoller: { rollerNum: 1, count: 9 }
                    children:
                      - name: Digit
                        components:
                          - SpriteRenderer: {}
            """);
        var library = GameContentSetup.CreateLibrary(folder.Root);
        library.Install(Runtime);
        // Only the access matters, not the value: it makes sure the quest object exists before the
        // scene's objects come to life.
        _ = SimpleQuest.Instance;
        Runtime.Scenes.LoadSceneNow("Ward");
        Game.Step();

        var window = Runtime.Scenes.Find("Lock")!.GetComponent<LockDigitsWindow>()!;
        Assert.Equal(new[] { 3, 0 }, window.combination);
        // The picture proves two things at once: the name in the data became a sprite, and the
        // default digit 3 picked the fourth entry of the list.
        Assert.Equal("digit3", window.rollers[0].spriteRenderer!.sprite!.Name);
        Assert.Equal("drawer", HintSystem.inst.currHint!.id);

        // Puts digit 1 on roller 1 without any pointer input, which completes 3, 1. The 0.6
        // seconds outlast the lock's opening delay.
        window.ConfirmOnNumberChange(1, 1);
        Game.StepSeconds(0.6f);
        Assert.True(Runtime.Scenes.Find("DrawerOpen")!.ActiveSelf);
    }
}
