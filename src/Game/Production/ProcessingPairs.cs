namespace Millwright.Game.Production;

/// <summary>A crusher's or furnace's table as item templates: the output at the same index as its input.</summary>
public sealed record ProcessingPairs(ObjectTemplate[] Inputs, ObjectTemplate[] Outputs);
