namespace Nightward.Platform.Animation;

/// <summary>What a curve of a clip drives on its target scene object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Local rotation about z, in degrees.</summary>
    RotationZ,
    ScaleX,
    ScaleY,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The scene object's own active flag: on at values of 0.5 and above.</summary>
    Active,
    /// <summary>The picture of an <see cref="ISpriteTarget"/>, from the binding's sprite keys.</summary>
    Sprite,
}
