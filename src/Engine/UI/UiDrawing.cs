namespace Millwright.Engine.UI;

/// <summary>Collects the draw commands of every canvas in a scene. (Placeholder until the UI toolkit lands.)</summary>
public static class UiDrawing
{
    /// <summary>Fills the list with world-space canvases first, then screen-space canvases in their sort order.</summary>
    public static void Collect(Scene scene, UiDrawList list)
    {
        _ = scene;
        list.Clear();
    }
}
