using Millwright.Engine.Rendering;

namespace Millwright.Game.Construction;

/// <summary>Switches a building's main renderer off while the building is out of view, and on again when it comes back.</summary>
public sealed class BuildingRenderer : Component
{
    public const string VisibleNote = "VISIBLE";
    public const string InvisibleNote = "INVISIBLE";

    public MeshRenderer[] objectRenderer = [];

    protected override void BecameVisible()
    {
        if (objectRenderer.Length == 0 || objectRenderer[0] is not { } main) return;
        main.Enabled = true;
        Runtime.Log.Note(VisibleNote);
    }

    protected override void BecameInvisible()
    {
        if (objectRenderer.Length == 0 || objectRenderer[0] is not { Enabled: true } main) return;
        main.Enabled = false;
        Runtime.Log.Note(InvisibleNote);
    }
}
