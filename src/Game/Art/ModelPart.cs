using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// A separately drawn part of a building model, placed under the model object at an offset: a moving part
/// such as a drill bit, a swappable variant such as a conveyor end cap, or a tinted window such as a pipe's
/// fluid gauge. A part without a mesh is an empty object (the straight conveyor variant needs no cap).
/// Every instance of a kind shares one material per mesh; a <paramref name="Tinted"/> part, whose colour
/// its building's logic changes (a gauge showing its fluid), gets a material of its own in every instance.
/// A part may bring its own <paramref name="Material"/>, shared by all instances (a belt's moving surface).
/// </summary>
public sealed record ModelPart(string Name, Mesh? Mesh, Vector3 Offset, bool InIcon = true, bool Variant = false, bool Tinted = false, Material? Material = null);
