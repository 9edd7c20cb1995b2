/*
 * Exercises the path from YAML clip and animator files to moving objects and called methods in a
 * running game. The constructor writes a door's clips, animator and sound, and the two play tests
 * add a Ward scene, start the game on it and step it by hand. The theory instead adds one faulty
 * file and runs the check without starting a game. xUnit builds a new instance for each test case,
 * so the files are written afresh each time, while the Chime.Heard list outlives the instance.
 */
using Nightward.Content.Tests.Probes;
using Nightward.Platform.Animation;
using Nightward.Platform.Content;

namespace Nightward.Content.Tests;

/// <summary>Animation clips and animators from content files, played on objects built from scene data.</summary>
[Collection(nameof(ChimeCollection))]
public sealed class AnimationContentTests : IDisposable
{
    private readonly ContentFolder content = new();

    public AnimationContentTests()
    {
        // The list is static and still holds what an earlier test recorded, which would break the
        // exact comparison of heard entries.
        Chime.Heard.Clear();
        // These files must stay free of faults, because the theory checks them together with its
        // bad file and expects a single error. The door animator refers to both clips by path
        // below animations, such as doors/open, and to the ding sound by key.
        content.Write("sounds/ding.yaml", "layers: [ { wave: sine, frequency: C6, length: 0.2 } ]")
            .Write("animations/doors/open.yaml", """
                name: Open
                curves:
                  - path: Lid
                    property: RotationZ
                    keys: [ [0, 0], { time: 1, value: 90 } ]
                events:
                  - { time: 0.5, method: Knock, int: 2 }
                """)
            .Write("animations/doors/shut.yaml", "curves: [ { path: Lid, property: RotationZ, keys: [ [0, 0] ] } ]")
            .Write("animators/door.yaml", """
                parameters: [ { name: Open, kind: Trigger }, { name: Stuck, kind: Bool, default: false } ]
                default: Shut
                states:
                  - { name: Shut, clip: doors/shut, behaviours: [ { Chime: { tone: low, clip: ding } } ] }
                  - { name: Opening, clip: doors/open, speed: 2, behaviours: [ Chime ] }
                transitions:
                  - { from: Shut, to: Opening, when: [ { parameter: Open, mode: If }, { parameter: Stuck, mode: IfNot } ] }
                """);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_clip_from_content_moves_the_child_and_calls_its_event()
    {
        content.Scene("Ward", """
            objects:
              - name: Cabinet
                components:
                  - ClipAnimation: { clips: [ doors/open ], defaultClip: doors/open }
                  - Recorder
                children: [ { name: Lid } ]
            """);
        var (game, library) = content.Start("Ward");
        // A using declaration cannot take apart a tuple, so this second variable is what disposes
        // the game when the test ends.
        using var _g = game;
        var cabinet = game.ActiveScene.GetRoot(0);
        var clip = library.GetAnimationClip("doors/open");
        // The name comes from the file's name field, not from its key doors/open, and the length
        // of 1 matches the time of the last key.
        Assert.Equal(("Open", 1f), (clip.Name, clip.Length));
        Assert.Same(clip, cabinet.GetComponent<ClipAnimation>()!.GetClip("Open"));
        game.StepSeconds(0.75f);
        // A straight line from 0 to 90 degrees over one second gives 67.5 at 0.75 s; the range
        // leaves room for frame steps.
        Assert.InRange(cabinet.FindChild("Lid")!.Transform.LocalAngleZ, 60f, 75f);
        // The event at 0.5 s has been passed once by now, so a single entry also shows that it
        // does not repeat on later frames.
        Assert.Equal(new[] { "Knock 2" }, cabinet.GetComponent<Recorder>()!.calls);
    }

    [Fact]
    public void An_animator_from_content_follows_its_parameters_and_tells_its_state_behaviours()
    {
        content.Scene("Ward", """
            objects:
              - name: Door
                components: [ Animator: { definition: door }, Recorder ]
                children: [ { name: Lid } ]
            """);
        var (game, library) = content.Start("Ward");
        using var _g = game;
        var def = library.GetAnimator("door");
        // The animator file has no name field, so its key serves as the name.
        Assert.Equal(("door", "Shut", 2f), (def.Name, def.DefaultState, def.States[1].Speed));
        var animator = game.ActiveScene.GetRoot(0).GetComponent<Animator>()!;
        game.Step(2);
        Assert.Equal("Shut", animator.CurrentStateName);
        // The transition needs both conditions: this trigger meets the first, and Stuck meets
        // IfNot through its default of false.
        animator.SetTrigger("Open");
        game.Step(2);
        Assert.Equal("Opening", animator.CurrentStateName);
        // The second entry begins with a space because the Opening state lists Chime by bare name
        // and so gives it no tone.
        Assert.Equal(new[] { "low Shut", " Opening" }, Chime.Heard);
        Assert.Equal("ding", ((Chime)def.States[0].Behaviours[0]).clip!.Name);
    }

    [Theory]
    [InlineData("animations/bad.yaml", "curves: [ { property: Spin, keys: [] } ]",
        "content/animations/bad.yaml:1: field 'curves[0].property' of AnimationClip: expected one of PositionX, PositionY, PositionZ, RotationZ, ScaleX, ScaleY, ColorR, ColorG, ColorB, ColorA, Active, Sprite, got the text 'Spin'")]
    [InlineData("animations/bad.yaml", "curves:\n  - property: PositionX\n    keys: [ [0, 1], [-1, 2] ]",
        "content/animations/bad.yaml:3: field 'curves[0].keys[1]' of AnimationClip: expected a number of 0 or more, got the number -1")]
    [InlineData("animations/bad.yaml", "curves:\n  - path: Bulb\n    property: Sprite\n    sprites: [ [0, ghost] ]",
        "content/animations/bad.yaml:4: field 'curves[0].sprites[0]' of AnimationClip: no sprite 'ghost' (content/sprites/ghost.svg)")]
    [InlineData("animators/bad.yaml", "states: [ { name: A, clip: nowhere } ]",
        "content/animators/bad.yaml:1: field 'states[0].clip' of Animator: no animation clip 'nowhere'")]
    [InlineData("animators/bad.yaml", "states: [ { name: A } ]\ntransitions: [ { from: A, to: B } ]",
        "content/animators/bad.yaml:2: field 'transitions[0]' of Animator: there is no state 'B'")]
    [InlineData("animators/bad.yaml", "states: [ { name: A } ]\ntransitions:\n  - { to: A, when: [ { parameter: Go, mode: If } ] }",
        "content/animators/bad.yaml:3: field 'transitions[0].when[0]' of Animator: there is no parameter 'Go'")]
    [InlineData("animators/bad.yaml", "states: [ { name: A, behaviours: [ Gong ] } ]",
        "content/animators/bad.yaml:1: field 'states[0].behaviours[0]' of Animator: unknown state behaviour type 'Gong'")]
    public void A_broken_clip_or_animator_names_its_line_and_field(string file, string yaml, string expected)
    {
        content.Write(file, yaml);
        Assert.Equal(new[] { expected }, content.Library().CheckAll().Errors.Select(e => e.Message));
    }
}

/// <summary>Tests that read <see cref="Chime.Heard"/>, a process-wide list, run one at a time.</summary>
[CollectionDefinition(nameof(ChimeCollection), DisableParallelization = true)]
public sealed class ChimeCollection { }
