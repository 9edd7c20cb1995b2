using System.Numerics;
using Nightward.Platform.Input;

namespace Nightward.Content.Tests.Rooms;

/// <summary>
/// The roof's stool (Scene13) at 1920x1080: the chalk star traced over its five circles in one stroke, at the
/// frame rates of a slow or busy machine, where the pointer comes a few times a stroke and far apart. The close-up
/// is opened and waited on as a player does (a second, as the room's play script), at the same frame rate.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RoofStoolTests : GameStaticsTest
{
    private const string Board = "Scene13/StoolCloseup/Board";
    private static readonly int[] Star = [0, 2, 4, 1, 3, 0];

    private readonly RoomPlayer player = new();
    private float[] frames = [1 / 60f];
    private int frame;

    public RoofStoolTests()
    {
        foreach (var key in new[] { "HasLight", "HasFlashlight", "PowerBack" })
            player.Settings.SetInt("CHECKPOINT_" + key, 1);
        player.Settings.SetInt("ITEMS_TorqueWrench", 1);
        player.Enter("Scene13");
    }

    public override void Dispose()
    {
        player.Dispose();
        base.Dispose();
    }

    /// <summary>One frame of the machine's uneven rhythm: the frame times in turn.</summary>
    private void Frame()
    {
        player.Game.Step(1, frames[frame++ % frames.Length]);
    }

    private void Wait(float seconds)
    {
        for (var waited = 0f; waited < seconds; waited += frames[frame % frames.Length]) Frame();
    }

    /// <summary>Opens the close-up with a tap on the stool and waits a second, as the play script does.</summary>
    private void Open()
    {
        var at = player.ScreenOf("Scene13/Stool/Shut");
        player.Runtime.Input.PointerDown(InputRouter.MouseId, at);
        Frame();
        player.Runtime.Input.PointerUp(InputRouter.MouseId, at);
        Frame();
        Assert.True(player.IsShown(Board + "/Invite"));
        Wait(1f);
    }

    private Vector2 Circle(int n) => player.ScreenOf(Board + "/Circle" + n);

    private string Mark(int n)
    {
        var circle = player.Find(Board + "/Circle" + n);
        if (circle.FindChild("com")!.ActiveSelf) return "com";
        return circle.FindChild("wr")!.ActiveSelf ? "wr" : "hl";
    }

    /// <summary>
    /// A stroke pressed at <paramref name="from"/>, the pointer seen at each place in turn, a frame each, and lifted
    /// at the last. Returns every circle's marks seen after a frame.
    /// </summary>
    private HashSet<(int, string)> Stroke(Vector2 from, IReadOnlyList<Vector2> seen)
    {
        var input = player.Runtime.Input;
        var marks = new HashSet<(int, string)>();
        void Look()
        {
            for (var n = 0; n < 5; n++) marks.Add((n, Mark(n)));
        }
        input.PointerDown(InputRouter.MouseId, from);
        Frame();
        Look();
        foreach (var at in seen)
        {
            input.PointerMove(InputRouter.MouseId, at);
            Frame();
            Look();
        }
        input.PointerUp(InputRouter.MouseId, seen[^1]);
        Frame();
        Look();
        return marks;
    }

    public static TheoryData<float[], float, float, float> Hands => new()
    {
        // The frame times (in turn), and where the pointer is seen about each circle of the star after the first,
        // a frame each: that far (world units) before it on the line coming in, that far past its middle on the
        // same line (a quick hand overshoots the turn), and that far past it on the line going out; lifted where
        // it overshot the start circle. The circles' rings are 0.6 across their middles, so only the first row
        // ever sees the pointer on a circle: in the others the line from one place to the next crosses the ring.
        // A busy machine at 10 frames a second, the pointer seen on every circle.
        { [0.1f], 0f, 0f, 0f },
        // 10 a second, the whole star in fourteen frames.
        { [0.1f], 0.8f, 0.8f, 2.5f },
        // Uneven frames, from a twentieth of a second to a quarter.
        { [0.05f, 0.25f, 0.1f], 1.5f, 0.7f, 4f },
        // A quick flick at 60 a second.
        { [1 / 60f], 0.65f, 1.2f, 3f },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_star_traced_quickly_at_a_low_or_uneven_frame_rate_opens_the_stool(float[] frameTimes, float before, float overshoot, float after)
    {
        frames = frameTimes;
        Open();
        var ppu = player.Runtime.Rendering.MainCamera!.PixelsPerUnit;
        var way = Star.Select(Circle).ToArray();
        var seen = new List<Vector2>();
        for (var k = 1; k < way.Length; k++)
        {
            seen.Add(Toward(way[k], way[k - 1], before * ppu));
            seen.Add(Toward(way[k], way[k - 1], -overshoot * ppu));
            if (k < way.Length - 1) seen.Add(Toward(way[k], way[k + 1], after * ppu));
        }
        Stroke(way[0], seen);
        Assert.Equal(["com", "com", "com", "com", "com"], Enumerable.Range(0, 5).Select(Mark));
        Wait(0.6f);
        Assert.True(player.LocalCheckpoint("Scene13", "StoolSolved"));
        Assert.False(player.IsShown("Scene13/StoolCloseup"));
    }

    private static Vector2 Toward(Vector2 from, Vector2 to, float pixels) => from + Vector2.Normalize(to - from) * pixels;

    public static TheoryData<float[], int> Misses => new()
    {
        // The frame times and the frames a leg of the stroke takes (one: only its corners are seen).
        { [0.1f], 1 },
        { [0.05f, 0.25f, 0.1f], 2 },
        { [1 / 60f], 20 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_stroke_that_goes_round_a_circle_does_not_count_it(float[] frameTimes, int count)
    {
        frames = frameTimes;
        Open();
        // Past circle 2 on its outer side, a world unit to its right and then below it (its ring is 0.6 across
        // its middle), so no part of the stroke touches it, then on to circle 4 as if it had been crossed.
        var ppu = player.Runtime.Rendering.MainCamera!.PixelsPerUnit;
        var two = Circle(2);
        Vector2[] way = [Circle(0), two + new Vector2(ppu, 0), two - new Vector2(0, ppu), Circle(4), Circle(1), Circle(3), Circle(0)];
        var seen = new List<Vector2>();
        for (var leg = 1; leg < way.Length; leg++)
            for (var i = 1; i <= count; i++) seen.Add(Vector2.Lerp(way[leg - 1], way[leg], i / (float)count));
        var marks = Stroke(way[0], seen);
        Assert.DoesNotContain((2, "com"), marks);
        Assert.Contains((4, "wr"), marks);
        Wait(1.5f);
        Assert.False(player.LocalCheckpoint("Scene13", "StoolSolved"));
        Assert.True(player.IsShown("Scene13/StoolCloseup"));
        Assert.True(player.IsShown(Board + "/Invite"));
    }
}
