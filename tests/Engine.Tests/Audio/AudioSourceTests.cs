/*
 * Checks when an audio source holds a voice on the quiet audio device, which counts active voices
 * and lists the clips played. The helper puts a source with a half-second hum on a child object
 * and runs one frame. The tests then play, stop, disable or destroy it and compare the source's
 * own state with the device's record.
 */
using Millwright.Engine.Audio;
using Millwright.Engine.Hosting;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The source sits on a child so that a test can switch off the parent alone. Loop and
    /// play-on-create are set inside the scene callback, before the first frame runs.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, SceneObject Obj, SceneObject Parent) Machine(bool loop = true, bool playOnCreate = false)
    {
        var host = new HeadlessHost();
        AudioSource? source = null;
        SceneObject? obj = null;
        SceneObject? parent = null;
        host.LoadScene("Level1", scene =>
        {
            parent = scene.CreateObject("Furnace");
            obj = scene.CreateObject("Sound", parent.Transform);
            source = obj.AddComponent<AudioSource>();
            source.Clip = ToneFactory.Hum("furnace hum", 110f, 0.5f);
            source.Loop = loop;
            source.PlayOnCreate = playOnCreate;
        });
        host.Frame();
        return (host, source!, obj!, parent!);
    }

    [Theory]
    [InlineData("disable the source")]
    [InlineData("deactivate its object")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy its object")]
    public void ItsVoiceStopsWhenTheSourceIsDisabledDeactivatedOrDestroyed(string how)
    {
        var (host, source, obj, parent) = Machine();
        var device = (QuietAudioDevice)host.Runtime.Services.Audio;
        source.Play();
        Assert.True(source.IsPlaying);

        switch (how)
        {
            case "disable the source": source.Enabled = false; break;
            case "deactivate its object": obj.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            default: host.Scene.Destroy(obj); break;
        }
        host.Frame();

        Assert.Equal(0, device.ActiveVoiceCount);
    }

    [Fact]
    public void PlayRestartsAndStopEndsTheVoice()
    {
        var (host, source, _, _) = Machine();
        var device = (QuietAudioDevice)host.Runtime.Services.Audio;

        source.Play();
        source.Play();
        // The second Play replaces the first voice instead of adding one beside it.
        Assert.Equal(1, device.ActiveVoiceCount);
        // Four times the clip's length, so only looping can keep it playing.
        host.Seconds(2f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.ActiveVoiceCount);
    }

    [Fact]
    public void AOneShotSourceEndsAfterItsClip()
    {
        var (host, source, _, _) = Machine(loop: false);

        source.Play();
        // The two waits bracket the 0.5 s clip: 0.45 s is still inside it, 0.55 s is past it.
        host.Seconds(0.45f);
        Assert.True(source.IsPlaying);
        host.Seconds(0.1f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASourceSetToPlayOnCreatePlaysFromItsFirstFrame()
    {
        var (host, source, _, _) = Machine(playOnCreate: true);

        // The helper has already run the first frame, so no call to Play is needed here.
        Assert.True(source.IsPlaying);
        Assert.Equal(["furnace hum"], ((QuietAudioDevice)host.Runtime.Services.Audio).PlayedClipNames);
    }

    [Fact]
    public void ADisabledSourceOrOneWithoutAClipDoesNotPlay()
    {
        var (host, source, _, _) = Machine();
        var device = (QuietAudioDevice)host.Runtime.Services.Audio;

        // Each Play call has one reason to be refused: first the source is disabled but has a
        // clip, then it is enabled but has none. The empty list of played clips covers both calls.
        source.Enabled = false;
        source.Play();
        source.Enabled = true;
        source.Clip = null;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(device.PlayedClipNames);
    }
}
