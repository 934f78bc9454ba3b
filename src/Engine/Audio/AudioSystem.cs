namespace MergeDefence.Engine;

/// <summary>
/// The world's sound: effects started on voices of their clips, each clip with a voice limit and a least
/// gap between starts, all effects under one volume; one music loop at a time under its own volume,
/// turned down while the game says a panel covers the field. Everything runs on real time, so a paused
/// game still answers its buttons. Without a device (<see cref="IAudioOutput.IsReady"/> false) every call
/// returns at once.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>How loud the music stays under a panel, as a share of its volume.</summary>
    public const float DuckedMusicShare = 0.35f;
    /// <summary>How fast the music's loudness follows a change, in volume per second: a duck takes about a quarter second.</summary>
    public const float MusicFollowPerSecond = 2.5f;
    /// <summary>Voices at once over all clips: beyond it a new start is dropped, so a crowd never clips the mix.</summary>
    public const int MaximumVoices = 20;
    /// <summary>Preloaded clips handed to the device per frame.</summary>
    public const int LoadsPerFrame = 3;

    private readonly IAudioOutput output;
    private readonly Dictionary<SoundClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<SoundClip> pendingLoads = new();
    private float soundVolume = 1f;
    private float musicVolume = 1f;
    private float musicLevel = -1f;
    // The loop the output was last told of: a device that opens after the first scene asked for music still gets it.
    private MusicLoop? sentMusic;
    private double lastFrameTime = double.NaN;

    public AudioSystem(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    public bool IsReady => output.IsReady;

    /// <summary>Every effect's loudness, 0..1; voices already sounding follow at once.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            float v = Clamp01(value);
            if (v == soundVolume) return;
            soundVolume = v;
            RefreshPlayingVoices();
        }
    }

    /// <summary>The music's loudness, 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp01(value);
    }

    /// <summary>Set while a panel or an advertisement covers the game: the music steps back.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>The loop playing (or fading in), null when none.</summary>
    public MusicLoop? Music { get; private set; }

    /// <summary>The music's loudness as sent to the device this frame, 0..1.</summary>
    public float MusicLevel => Math.Max(0f, musicLevel);

    /// <summary>Voices still sounding at this moment.</summary>
    public int VoicesPlaying
    {
        get
        {
            double now = Now;
            int n = 0;
            foreach (var state in clips.Values) n += state.Playing(now);
            return n;
        }
    }

    /// <summary>
    /// Loads clips ahead of their first play, so the first shot costs no more than the next: a few each
    /// frame from the next one on, so a busy device never holds up a frame; a clip played before its turn
    /// loads there and then.
    /// </summary>
    public void Preload(IEnumerable<SoundClip> toLoad)
    {
        ArgumentNullException.ThrowIfNull(toLoad);
        if (!output.IsReady) return;
        foreach (var clip in toLoad)
        {
            if (!clips.ContainsKey(clip) && !pendingLoads.Contains(clip)) pendingLoads.Enqueue(clip);
        }
    }

    /// <summary>Clips waiting to be loaded by <see cref="Preload"/>.</summary>
    public int PendingLoads => pendingLoads.Count;

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="volume"/> (times its gain and the effects volume),
    /// <paramref name="pitch"/> and <paramref name="pan"/>; false when it was dropped (no device, too soon
    /// after its last start, or too many voices sounding).
    /// </summary>
    public bool Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!output.IsReady || soundVolume <= 0f) return false;
        var state = StateOf(clip);
        if (state.Id < 0) return false;
        double now = Now;
        if (now - state.LastStart < clip.MinimumInterval) return false;
        int voice = state.FreeVoice(now);
        if (voice < 0)
        {
            // Every voice of this clip is busy: the oldest gives way, unless the whole mix is full.
            voice = state.OldestVoice();
        }
        else if (VoicesPlaying >= MaximumVoices)
        {
            return false;
        }
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        float request = float.IsFinite(volume) ? Math.Max(0f, volume) * clip.Gain : 0f;
        state.Start(voice, now, clip.LengthSeconds / p, request);
        output.PlayVoice(state.Id, voice, Clamp01(request * soundVolume), p, float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);
        return true;
    }

    /// <summary>Plays <paramref name="loop"/> from now on (the device crosses over); the same loop again changes nothing.</summary>
    public void PlayMusic(MusicLoop? loop)
    {
        if (ReferenceEquals(loop, Music)) return;
        Music = loop;
        SendMusic();
    }

    protected internal override void OnLateFrame()
    {
        double now = Now;
        float dt = double.IsNaN(lastFrameTime) ? 0f : (float)Math.Clamp(now - lastFrameTime, 0.0, 0.25);
        lastFrameTime = now;
        if (!output.IsReady) return;
        for (int i = 0; i < LoadsPerFrame && pendingLoads.Count > 0; i++) StateOf(pendingLoads.Dequeue());
        SendMusic();
        float target = musicVolume * (MusicDucked ? DuckedMusicShare : 1f);
        float level = musicLevel < 0f ? target : MoveTowards(musicLevel, target, MusicFollowPerSecond * dt);
        if (Math.Abs(level - musicLevel) < 1e-4f) return;
        musicLevel = level;
        output.SetMusicVolume(level);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (output.IsReady) output.SetPaused(paused);
    }

    private double Now => World.Time.RealTimeAsDouble;

    private void SendMusic()
    {
        if (!output.IsReady || ReferenceEquals(sentMusic, Music)) return;
        sentMusic = Music;
        output.SetMusic(Music);
    }

    private ClipVoices StateOf(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out var state)) return state;
        state = new ClipVoices(output.LoadClip(clip), clip.Voices);
        clips.Add(clip, state);
        return state;
    }

    private void RefreshPlayingVoices()
    {
        if (!output.IsReady) return;
        double now = Now;
        foreach (var state in clips.Values)
        {
            for (int v = 0; v < state.Ends.Length; v++)
            {
                if (state.Ends[v] > now) output.SetVoiceVolume(state.Id, v, Clamp01(state.Requests[v] * soundVolume));
            }
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>When each voice of one clip started and stops, and how loud it was asked to be.</summary>
    private sealed class ClipVoices
    {
        public ClipVoices(int id, int voices)
        {
            Id = id;
            Starts = new double[voices];
            Ends = new double[voices];
            Requests = new float[voices];
            Array.Fill(Starts, double.NegativeInfinity);
            Array.Fill(Ends, double.NegativeInfinity);
        }

        public int Id { get; }
        public double[] Starts { get; }
        public double[] Ends { get; }
        public float[] Requests { get; }
        public double LastStart { get; private set; } = double.NegativeInfinity;

        public int Playing(double now)
        {
            int n = 0;
            for (int v = 0; v < Ends.Length; v++) if (Ends[v] > now) n++;
            return n;
        }

        public int FreeVoice(double now)
        {
            for (int v = 0; v < Ends.Length; v++) if (Ends[v] <= now) return v;
            return -1;
        }

        public int OldestVoice()
        {
            int oldest = 0;
            for (int v = 1; v < Starts.Length; v++) if (Starts[v] < Starts[oldest]) oldest = v;
            return oldest;
        }

        public void Start(int voice, double now, double seconds, float request)
        {
            Starts[voice] = now;
            Ends[voice] = now + seconds;
            Requests[voice] = request;
            LastStart = now;
        }
    }
}
