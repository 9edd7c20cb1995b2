namespace Nightward.Platform.Scenes;

/// <summary>How a scene was loaded. Only single-scene loads replace the active scene.</summary>
public enum LoadMode
{
    Single,
    Additive,
}
