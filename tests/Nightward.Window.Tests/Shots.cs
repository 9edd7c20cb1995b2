namespace Nightward.Window.Tests;

/// <summary>Copies the tests' screenshots to NIGHTWARD_SHOTS when it is set, to look at them.</summary>
internal static class Shots
{
    public static void Keep(string path, string name)
    {
        var dir = Environment.GetEnvironmentVariable("NIGHTWARD_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.Copy(path, Path.Combine(dir, name + ".png"), true);
    }
}
