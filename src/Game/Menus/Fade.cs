using Millwright.Engine;
using Millwright.Engine.Animation;
using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>
/// The scene fade: asked for a scene, it plays the fade-out and loads that scene when the fade-out has
/// ended. A second request before the end only changes the scene to load, so the one named last loads.
/// </summary>
public sealed class Fade : Component, ISceneFade
{
    public AnimationController? animator;
    public string levelToLoad = "";

    protected override void Created() => animator ??= GetComponent<AnimationController>();

    public void FadeToLevel(string level)
    {
        levelToLoad = level;
        if (animator is null)
        {
            OnFadeComplete();
            return;
        }
        animator.SetTrigger(AnimationNames.FadeOut);
    }

    /// <summary>The end of the fade-out: loads the scene asked for last.</summary>
    public void OnFadeComplete()
    {
        if (levelToLoad.Length == 0 || !Runtime.Scenes.Contains(levelToLoad)) return;
        Runtime.Scenes.Load(levelToLoad);
    }

    protected override void AnimationEnded(string state)
    {
        if (state == FadeStates.FadeOut) OnFadeComplete();
    }
}
