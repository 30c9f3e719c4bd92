using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// A separately drawn part of a building model, placed under the model object at an offset: a moving part
/// such as a drill bit, a swappable variant such as a conveyor end cap, or a tinted window such as a pipe's
/// fluid gauge. A part without a mesh is an empty object (the straight conveyor variant needs no cap).
/// </summary>
public sealed record ModelPart(string Name, Mesh? Mesh, Vector3 Offset, bool InIcon = true, bool Variant = false);
