using Millwright.Engine.Mathematics;

namespace Millwright.Game.Prefabs;

/// <summary>A kind of deposit: its template name, what it yields (an ore item or a fluid) and its colour.</summary>
public sealed record DepositKind(string Name, string Yield, Color Color, bool IsFluid);
