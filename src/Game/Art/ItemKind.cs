using Millwright.Engine.Mathematics;
using Millwright.Game.Art;

namespace Millwright.Game.Art;

/// <summary>One kind of item: its resource name (underscores kept, shown with blanks), colour and shape.</summary>
public sealed record ItemKind(string Name, Color Color, ItemShape Shape)
{
    /// <summary>The name as a player reads it: underscores shown as blanks.</summary>
    public string DisplayName => Name.Replace('_', ' ');
}
