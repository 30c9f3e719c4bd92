/*
 * Checks a fade whose end loads a scene. The probe component stores the level name and sets the
 * trigger; when the controller reports the end of FadeOut, the probe loads whichever name is
 * stored at that moment. The test asks twice during one fade, with game time stopped.
 */
using Millwright.Engine.Animation;
using Millwright.Engine.Hosting;

namespace Millwright.Engine.Tests.Animation;

/// <summary>A scene fade built the way the menus use it: the end of the fade-out clip loads the scene asked for.</summary>
public class FadeAnimationTests
{
    [Fact]
    public void TheSceneAskedForLastLoadsWhenTheFadeOutEndsEvenWhilePaused()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        float alpha = 0f;
        FadeProbe? fade = null;
        scenes.Add("Level1", _ => { });
        scenes.Add("Level2", _ => { });
        host.LoadScene("LevelMenu", scene =>
        {
            var changer = scene.CreateObject("LevelChanger");
            var anim = changer.AddComponent<AnimationController>();
            // Without this the clip would stand still once the time scale is set to 0 below.
            anim.UseUnscaledTime = true;
            anim.AddState("Idle", AnimationClip.Still());
            anim.AddState("FadeOut", new AnimationClip(0.5f).TweenFloat("alpha", (_, a) => alpha = a, 0f, 1f));
            anim.AddTransitionFromAny("FadeOut", trigger: "FadeOut");
            fade = changer.AddComponent<FadeProbe>();
        });
        host.Frame();
        host.Runtime.Time.TimeScale = 0f;

        fade!.FadeToLevel("Level1");
        host.Seconds(0.25f);
        fade.FadeToLevel("Level2");
        host.Seconds(0.2f);
        Assert.Equal("LevelMenu", scenes.Active!.Name);
        // After 0.45 s of the 0.5 s fade alpha is about 0.9. Had the second request restarted the
        // clip, it would be near 0.4.
        Assert.InRange(alpha, 0.8f, 1f);
        host.Seconds(0.1f);

        Assert.Equal("Level2", scenes.Active!.Name);
    }

    private sealed class FadeProbe : Component
    {
        private string levelToLoad = "";

        public void FadeToLevel(string level)
        {
            levelToLoad = level;
            GetComponent<AnimationController>()!.SetTrigger("FadeOut");
        }

        protected internal override void AnimationEnded(string state)
        {
            if (state == "FadeOut") Runtime.Scenes.Load(levelToLoad);
        }
    }
}
