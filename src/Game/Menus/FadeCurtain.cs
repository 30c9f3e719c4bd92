using Millwright.Engine;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Menus;

/// <summary>
/// The scene-change curtain: an object named "LevelChanger" with a screen-wide dark cover above every other
/// canvas, lifting when the scene starts and falling before the next one loads. It runs on wall-clock time,
/// so a paused level fades like any other scene. While it covers the screen it takes the clicks.
/// </summary>
public static class FadeCurtain
{
    public const int SortOrder = 1000;
    public static readonly Color CurtainColor = new(0.04f, 0.05f, 0.07f, 1f);

    public static Fade Add(Scene scene)
    {
        var obj = scene.CreateObject(ObjectNames.LevelChanger);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = SortOrder;
        var cover = UiKit.Cover(obj.Transform, "Curtain", CurtainColor);
        var image = cover.GetComponent<Image>()!;
        // Lifting, the curtain lets clicks through at once; falling, it takes them, so nothing is pressed on the way out.
        void Lift(SceneObject _, float alpha)
        {
            image.Color = CurtainColor.WithAlpha(alpha);
            image.RaycastTarget = false;
        }
        void Fall(SceneObject _, float alpha)
        {
            image.Color = CurtainColor.WithAlpha(alpha);
            image.RaycastTarget = alpha > 0.01f;
        }
        var animator = obj.AddComponent<AnimationController>();
        animator.UseUnscaledTime = true;
        animator.AddState(FadeStates.FadeIn, new AnimationClip(FadeStates.Duration).TweenFloat("alpha", Lift, 1f, 0f, easing: Easing.EaseOut));
        animator.AddState(FadeStates.Clear, new AnimationClip(1f, loop: true).TweenFloat("alpha", Lift, 0f, 0f));
        animator.AddState(FadeStates.FadeOut, new AnimationClip(FadeStates.Duration).TweenFloat("alpha", Fall, 0f, 1f, easing: Easing.EaseIn));
        animator.AddTransition(FadeStates.FadeIn, FadeStates.Clear, atEnd: true);
        animator.AddTransitionFromAny(FadeStates.FadeOut, trigger: AnimationNames.FadeOut);
        animator.Play(FadeStates.FadeIn);
        var fade = obj.AddComponent<Fade>();
        fade.animator = animator;
        return fade;
    }
}
