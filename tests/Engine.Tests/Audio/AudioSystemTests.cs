/*
 * Checks which sounds and music levels a world's audio sends to its device, and when. Make joins a
 * headless host to a RecordingAudioOutput; a test then calls host.World.Audio, steps the host, and
 * reads back the calls the output wrote down. The tests move time on with Step and StepSeconds,
 * one step being 1/60 s, so plays with no step between them fall in the same frame. Device clip
 * numbers follow load order: the first clip loaded is 0.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class AudioSystemTests
{
    /// <summary>
    /// The samples are silence; their count is what matters, as it sets how long a voice counts as
    /// playing. A clip of 0.05 s is over after three frames.
    /// </summary>
    private static SoundClip Clip(string name, float seconds = 1f, int voices = 3, float gain = 1f, float interval = 0f) =>
        new(name, new short[(int)(seconds * SoundClip.SampleRate)], voices, gain, interval);

    /// <summary>
    /// One step has already run on return, and whatever it sent is in the output too, so tests pick
    /// their calls by kind. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioOutput Output) Make()
    {
        var output = new RecordingAudioOutput();
        var host = new HeadlessHost(new WorldOptions { Audio = output });
        host.Step();
        return (host, output);
    }

    /// <summary>
    /// Four plays take four frames, about 0.07 s, so none of the one-second voices has ended by
    /// itself: the third play takes voice 0 back and the fourth takes voice 1.
    /// </summary>
    [Fact]
    public void AClipWithEveryVoiceBusyRestartsItsOldestVoice()
    {
        var (host, output) = Make();
        using var _ = host;
        var clip = Clip("shot", voices: 2);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(host.World.Audio.Play(clip));
            host.Step();
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, output.Of("play").Select(c => c.Voice));
        Assert.Equal(2, host.World.Audio.VoicesPlaying);
        // A voice that has finished is free again: no older one is cut off for it.
        host.StepSeconds(1.1f);
        Assert.Equal(0, host.World.Audio.VoicesPlaying);
        Assert.True(host.World.Audio.Play(clip));
        Assert.Equal(0, output.Of("play").Last().Voice);
    }

    /// <summary>
    /// Of the 2 * LoadsPerFrame + 1 clips, one loads inside Play and the rest need exactly two
    /// frames. Preload itself loads nothing, which is why the list is still empty before the first
    /// step.
    /// </summary>
    [Fact]
    public void PreloadedClipsLoadAFewAFrameAndOnePlayedEarlyLoadsAtOnce()
    {
        var (host, output) = Make();
        using var _ = host;
        var clips = Enumerable.Range(0, 2 * AudioSystem.LoadsPerFrame + 1).Select(i => Clip("c" + i)).ToArray();
        host.World.Audio.Preload(clips);
        host.World.Audio.Preload(clips);
        Assert.Empty(output.Loaded);
        // The last clip in the queue is the one played, so an early load cannot be mistaken for
        // its normal turn.
        Assert.True(host.World.Audio.Play(clips[^1]));
        Assert.Equal(new[] { clips[^1] }, output.Loaded);
        host.Step();
        Assert.Equal(1 + AudioSystem.LoadsPerFrame, output.Loaded.Count);
        host.Step(5);
        // Each clip once, asked for twice and played before its turn included.
        Assert.Equal(clips.OrderBy(c => c.Name), output.Loaded.OrderBy(c => c.Name));
        Assert.Equal(0, host.World.Audio.PendingLoads);
    }

    /// <summary>
    /// The default three voices leave room for every start here, so a refusal can only come from
    /// the interval.
    /// </summary>
    [Fact]
    public void AStartInsideTheMinimumIntervalIsDropped()
    {
        var (host, output) = Make();
        using var _ = host;
        var clip = Clip("hit", interval: 0.1f);
        Assert.True(host.World.Audio.Play(clip));
        Assert.False(host.World.Audio.Play(clip));
        host.Step(3); // 0.05 s
        Assert.False(host.World.Audio.Play(clip));
        // Seven steps since the accepted start make about 0.117 s, past the 0.1 s interval. The
        // refused try at 0.05 s must not restart the wait: counted from there only 0.067 s would
        // have gone by.
        host.Step(4);
        Assert.True(host.World.Audio.Play(clip));
        Assert.Equal(2, output.Of("play").Count());
    }

    /// <summary>
    /// One voice per clip makes each clip fill one place in the mix, and there is one clip more
    /// than there are places. They all start in the same frame, so no voice has ended when the last
    /// clip is refused.
    /// </summary>
    [Fact]
    public void TheWholeMixStopsAtTheVoiceCapButABusyClipStillRestarts()
    {
        var (host, output) = Make();
        using var _ = host;
        var clips = Enumerable.Range(0, AudioSystem.MaximumVoices + 1).Select(i => Clip("c" + i, voices: 1)).ToArray();
        for (int i = 0; i < AudioSystem.MaximumVoices; i++) Assert.True(host.World.Audio.Play(clips[i]));
        Assert.False(host.World.Audio.Play(clips[^1]));
        Assert.Equal(AudioSystem.MaximumVoices, host.World.Audio.VoicesPlaying);
        host.Step();
        // Restarting its own voice adds nothing to the mix.
        Assert.True(host.World.Audio.Play(clips[0]));
        Assert.Equal(AudioSystem.MaximumVoices, host.World.Audio.VoicesPlaying);
        // The restart reaches the device as a further play, while the refused clip leaves no call
        // at all.
        Assert.Equal(AudioSystem.MaximumVoices + 1, output.Of("play").Count());
    }

    [Fact]
    public void SoundVolumeScalesNewVoicesAndReachesThoseStillPlaying()
    {
        var (host, output) = Make();
        using var _ = host;
        var longClip = Clip("long", seconds: 2f, gain: 0.8f);
        var shortClip = Clip("short", seconds: 0.05f);
        host.World.Audio.Play(longClip, volume: 0.5f, pitch: 1.5f, pan: -0.25f);
        host.World.Audio.Play(shortClip);
        // Volume is the clip's gain times the requested volume times SoundVolume: 0.8 * 0.5 * 1 =
        // 0.4. Halving a float is exact, so the record can be compared without a tolerance.
        Assert.Equal(new RecordingAudioOutput.Call("play", 0, 0, 0.4f, 1.5f, -0.25f), output.Of("play").First());
        host.StepSeconds(0.2f);

        host.World.Audio.SoundVolume = 0.5f;
        // Only the long clip still sounds: its voice is told, the finished one is not.
        Assert.Equal(new[] { (0, 0, 0.2f) }, output.Of("voice volume").Select(c => (c.Clip, c.Voice, c.Volume)));
        // The new setting applies to later starts too: 0.6 * 0.5 = 0.3. At a SoundVolume of zero,
        // Play refuses instead of starting a silent voice.
        host.World.Audio.Play(shortClip, volume: 0.6f);
        Assert.Equal(0.3f, output.Of("play").Last().Volume, 5);

        host.World.Audio.SoundVolume = 0f;
        Assert.False(host.World.Audio.Play(shortClip));
    }

    /// <summary>
    /// NaN sorts below every number in InRange, so a NaN passed through to the device would fail
    /// the test, just as a value that is too large would.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(5f, 10f, 3f)]
    [InlineData(-1f, 0.01f, -3f)]
    public void OutOfRangeRequestsReachTheDeviceInRange(float volume, float pitch, float pan)
    {
        var (host, output) = Make();
        using var _ = host;
        host.World.Audio.Play(Clip("x"), volume, pitch, pan);
        // Single also demands that the voice starts: a request at volume -1 is brought into range,
        // not dropped.
        var play = output.Of("play").Single();
        Assert.InRange(play.Volume, 0f, 1f);
        Assert.InRange(play.Pitch, 0.25f, 4f);
        Assert.InRange(play.Pan, -1f, 1f);
    }

    [Fact]
    public void MusicLevelFollowsOnRealTimeAndDucksToItsShare()
    {
        var (host, output) = Make();
        using var _ = host;
        var audio = host.World.Audio;
        audio.MusicVolume = 0.8f;
        host.Step();
        // The first level is set at once; no fade in from silence at start.
        Assert.Equal(0.8f, output.Of("music volume").Last().Volume, 4);

        host.World.Time.TimeScale = 0f; // a paused game: the duck still moves
        audio.MusicDucked = true;
        host.Step(6); // 0.1 s at 2.5 a second
        // Six frames at 2.5 a second move the level by 0.25, from 0.8 to 0.55, still on its way to
        // the ducked share.
        Assert.Equal(0.8f - 0.25f, audio.MusicLevel, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(0.8f * AudioSystem.DuckedMusicShare, audio.MusicLevel, 4);
        // Zipping the list with itself shifted by one pairs each level with the next. An equal
        // neighbour passes; a rise anywhere fails.
        var levels = output.Of("music volume").Select(c => c.Volume).ToArray();
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second <= p.First), "the level only falls while ducking");

        int sent = output.Calls.Count;
        host.Step(10);
        Assert.Equal(sent, output.Calls.Count); // a steady level is not sent again
        audio.MusicDucked = false;
        // Half a second allows a move of 1.25, more than enough to climb back to 0.8.
        host.StepSeconds(0.5f);
        Assert.Equal(0.8f, audio.MusicLevel, 4);
    }

    /// <summary>
    /// The host is built by hand because Make's output is ready from the start. Every kind of
    /// request is made while the device is closed, and the call list must stay empty, pause and
    /// resume included.
    /// </summary>
    [Fact]
    public void AnOutputThatIsNotReadyIsAskedNothingAndGetsTheMusicOnceItIs()
    {
        var output = new RecordingAudioOutput { Ready = false };
        using var host = new HeadlessHost(new WorldOptions { Audio = output });
        var audio = host.World.Audio;
        var loop = new MusicLoop("home", new short[200]);
        audio.Preload(new[] { Clip("a") });
        Assert.False(audio.Play(Clip("b")));
        audio.PlayMusic(loop);
        audio.SoundVolume = 0.3f;
        audio.MusicDucked = true;
        host.Step(5);
        host.World.SetApplicationPaused(true);
        host.World.SetApplicationPaused(false);
        Assert.Empty(output.Calls);
        Assert.False(audio.IsReady);

        // A device that opens after the first scene asked for its music still plays it.
        output.Ready = true;
        // The loop asked for earlier is kept and handed over on the first step after the device
        // opens. Asking again for the loop already playing sends nothing, while null goes through
        // at once, without a step.
        host.Step();
        Assert.Same(loop, output.Of("music").Single().Music);
        host.Step();
        audio.PlayMusic(loop);
        Assert.Single(output.Of("music"));
        audio.PlayMusic(null);
        Assert.Null(output.Of("music").Last().Music);
    }

    [Fact]
    public void PausingTheApplicationHoldsTheDevice()
    {
        var (host, output) = Make();
        using var _ = host;
        Assert.True(host.World.Audio.IsReady);
        host.World.SetApplicationPaused(true);
        host.World.SetApplicationPaused(false);
        // Other calls, such as the music volume, may stand in the list, so only the two kinds of
        // interest are compared, in order.
        Assert.Equal(new[] { "pause", "resume" }, output.Calls.Select(c => c.Kind).Where(k => k is "pause" or "resume"));
    }

    /// <summary>
    /// Only Play and VoicesPlaying lie between the two byte readings; host.Step stays outside. The
    /// counter is per thread, so test classes running alongside do not disturb it.
    /// </summary>
    [Fact]
    public void PlayingInASteadyGameAllocatesNothing()
    {
        var (host, output) = Make();
        using var _ = host;
        var clips = Enumerable.Range(0, 30).Select(i => Clip("c" + i, seconds: 0.05f, voices: 2)).ToArray();
        host.World.Audio.Preload(clips);
        long bytes = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < clips.Length; i++) host.World.Audio.Play(clips[(i + frame) % clips.Length], 0.7f, 1.1f, 0.2f);
            if (host.World.Audio.VoicesPlaying < 0) throw new InvalidOperationException();
            // The first ten frames are left out, as loading the clips and running code for the
            // first time may allocate.
            if (frame >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }
        Assert.Equal(0, bytes);
        // Guards against a hollow pass: zero bytes would prove nothing if nearly all of the 9000
        // requests had been refused.
        Assert.True(output.Of("play").Count() > 1000);
    }
}
