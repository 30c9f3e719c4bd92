using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// The layout pass over one canvas: top down, every active layout group fits its own size when asked, then
/// places its children; every scroll view then brings its content back within bounds.
/// </summary>
internal static class UiLayout
{
    public static void Apply(Canvas canvas) => ArrangeChildren(canvas.SceneObject, canvas.RootRect);

    private static void ArrangeObject(SceneObject obj, ScreenRect parentRect)
    {
        var rect = obj.GetComponent<UiRect>();
        var group = ActiveGroup(obj);
        if (group is not null && rect is not null) group.FitSize(rect, parentRect);
        ArrangeChildren(obj, rect?.ComputeRect(parentRect) ?? parentRect);
    }

    private static void ArrangeChildren(SceneObject obj, ScreenRect rect)
    {
        ActiveGroup(obj)?.Arrange(rect);
        foreach (var child in obj.Transform.Children)
        {
            var childObject = child.SceneObject;
            if (!childObject.ActiveSelf || childObject.GetComponent<Canvas>() is not null) continue;
            ArrangeObject(childObject, rect);
        }
        if (obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll) scroll.ClampContent();
    }

    private static LayoutGroup? ActiveGroup(SceneObject obj) =>
        obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group ? group : null;
}
