/*
 * Checks the audio device that plays nothing but keeps track of voices as if it did. Play returns
 * a voice number, Update moves the clock on by the given seconds, and the tests then ask for
 * position, volume or playing state through that number. The last test leaves Update to the
 * runtime's own frames.
 */
using Millwright.Engine.Audio;
using Millwright.Engine.Hosting;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Tests.Platform;

public class QuietAudioDeviceTests
{
    /// <summary>
    /// Half as many samples as the rate gives 0.5 s, the length that the sums in these tests rest
    /// on.
    /// </summary>
    private static AudioClip HalfSecond() => new("half", new float[ToneFactory.SampleRate / 2], ToneFactory.SampleRate);

    [Fact]
    public void AOneShotVoicePlaysForItsClipsLength()
    {
        var device = new QuietAudioDevice();
        int voice = device.Play(HalfSecond(), 0.8f, loop: false);

        // 0.3 + 0.19 = 0.49 s is just short of the clip's end, and the next 0.02 s carries the
        // voice to 0.51 s, past it.
        device.Update(0.3f);
        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0.3f, device.PositionOf(voice)!.Value, 4);
        device.Update(0.19f);
        Assert.True(device.IsPlaying(voice));
        device.Update(0.02f);

        Assert.False(device.IsPlaying(voice));
        Assert.Null(device.PositionOf(voice));
        Assert.Equal(0, device.ActiveVoiceCount);
        // The name stays in the record after the voice itself has ended.
        Assert.Equal(["half"], device.PlayedClipNames);
    }

    [Fact]
    public void ALoopingVoicePlaysUntilStoppedAndWrapsAround()
    {
        var device = new QuietAudioDevice();
        int voice = device.Play(HalfSecond(), 1f, loop: true);
        int other = device.Play(HalfSecond(), 1f, loop: true);

        // Ten updates of 0.13 s make 1.3 s, which is two full loops of 0.5 s and 0.3 s into the
        // third.
        for (int i = 0; i < 10; i++) device.Update(0.13f);
        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0.3f, device.PositionOf(voice)!.Value, 3);

        device.Stop(voice);
        Assert.False(device.IsPlaying(voice));
        Assert.True(device.IsPlaying(other));
        // Stopping a voice again, or a number that was not handed out here, must do nothing: the
        // other voice is still counted.
        device.Stop(voice);
        device.Stop(12345);
        Assert.Equal(1, device.ActiveVoiceCount);
    }

    [Fact]
    public void TheGlobalPauseFreezesEveryVoiceWhereItIs()
    {
        var device = new QuietAudioDevice();
        int voice = device.Play(HalfSecond(), 1f, loop: false);
        device.Update(0.2f);

        device.Paused = true;
        device.Update(10f);
        int startedWhilePaused = device.Play(HalfSecond(), 1f, loop: false);
        device.Update(10f);

        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0.2f, device.PositionOf(voice)!.Value, 4);
        Assert.Equal(0f, device.PositionOf(startedWhilePaused)!.Value);

        device.Paused = false;
        // The first voice goes on from 0.2 s to 0.55 s and ends, while the one started during the
        // pause only reaches 0.35 s.
        device.Update(0.35f);
        Assert.False(device.IsPlaying(voice));
        Assert.True(device.IsPlaying(startedWhilePaused));
    }

    [Fact]
    public void VoicesVolumesAreKeptWithinZeroAndOne()
    {
        var device = new QuietAudioDevice();

        Assert.Equal(1f, device.VolumeOf(device.Play(HalfSecond(), 3f, false)));
        Assert.Equal(0f, device.VolumeOf(device.Play(HalfSecond(), -1f, false)));
        Assert.Equal(0.25f, device.VolumeOf(device.Play(HalfSecond(), 0.25f, false)));
    }

    [Fact]
    public void TheRuntimeFeedsWallClockTimeEvenWhileTheGameIsPaused()
    {
        var host = new HeadlessHost();
        host.LoadScene("Empty", _ => { });
        var device = (QuietAudioDevice)host.Runtime.Services.Audio;
        int voice = device.Play(HalfSecond(), 1f, loop: false);
        // A scale of 0 stops game time, so only unscaled time can bring the voice to its end: 0.4
        // s leaves it playing, 0.6 s does not.
        host.Runtime.Time.TimeScale = 0f;

        host.Seconds(0.4f);
        Assert.True(device.IsPlaying(voice));
        host.Seconds(0.2f);

        Assert.False(device.IsPlaying(voice));
    }
}
