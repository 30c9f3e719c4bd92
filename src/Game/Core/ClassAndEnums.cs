namespace Millwright.Game.Core;

/// <summary>Marks the scene object that stands for the game's shared model; it carries neither data nor behaviour.</summary>
public sealed class ClassAndEnums : Component { }
