namespace Nightward.Game.Tests;

/// <summary>A game test that writes its scenes and templates as files, the way the designers do.</summary>
public abstract class SceneDataTest : GameTest
{
    protected readonly SceneDataFolder folder = new();

    protected void Write(string path, string text) => folder.Write(path, text);

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }
}
