using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Makes the value of one designer-set field for one built object. Constants come back as they are; lists,
/// records and references are made fresh for each object, references resolved from <paramref name="self"/>.
/// Values read from data files have no object, so they cannot hold references to scene objects.
/// </summary>
internal delegate object? ValueMaker(SceneObject? self);
