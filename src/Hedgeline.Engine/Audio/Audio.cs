namespace Hedgeline.Engine;

/// <summary>One layer of a sound recipe: a tone or noise with a pitch sweep and an envelope.</summary>
public sealed class SoundLayer
{
    /// <summary>"sine", "square", "triangle", "saw" or "noise".</summary>
    public string Wave = "sine";
    public float Frequency = 440f;
    /// <summary>Frequency at the end of the layer (a sweep); 0 keeps it steady.</summary>
    public float FrequencyEnd;
    public float Start;
    public float Duration = 0.2f;
    public float Attack = 0.01f;
    public float Release = 0.1f;
    public float Volume = 0.5f;
}

/// <summary>A sound, as a recipe rendered to samples when first asked for.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 22050;
    public string Name = "";
    public string Path = "";
    public List<SoundLayer> Layers = new();
    public float Volume = 1f;
    private float[]? _samples;

    public float Length
    {
        get
        {
            float end = 0;
            foreach (var l in Layers) end = Math.Max(end, l.Start + l.Duration);
            return end;
        }
    }

    /// <summary>Mono float samples at <see cref="SampleRate"/>; rendered once.</summary>
    public float[] Samples => _samples ??= Render();

    /// <summary>A hash of the path that stays the same from run to run (FNV-1a over its characters).</summary>
    internal static int PathSeed(string path)
    {
        uint h = 2166136261;
        foreach (char c in path) { h ^= c; h *= 16777619; }
        return (int)h;
    }

    private float[] Render()
    {
        int n = Math.Max(1, (int)(Length * SampleRate));
        var buf = new float[n];
        // seeded from the path's own characters, so a clip's noise is the same in every run (a string's hash code
        // is not: it is salted per process)
        var rng = new RandomSource(PathSeed(Path));
        foreach (var l in Layers)
        {
            int s0 = (int)(l.Start * SampleRate), count = (int)(l.Duration * SampleRate);
            double phase = 0;
            for (int i = 0; i < count && s0 + i < n; i++)
            {
                float t = i / (float)SampleRate;
                float f = l.FrequencyEnd > 0 ? l.Frequency + (l.FrequencyEnd - l.Frequency) * (t / Math.Max(1e-4f, l.Duration)) : l.Frequency;
                phase += f / SampleRate;
                double ph = phase - Math.Floor(phase);
                float v = l.Wave switch
                {
                    "square" => ph < 0.5 ? 1f : -1f,
                    "triangle" => (float)(4 * Math.Abs(ph - 0.5) - 1),
                    "saw" => (float)(2 * ph - 1),
                    "noise" => rng.Range(-1f, 1f),
                    _ => (float)Math.Sin(2 * Math.PI * ph),
                };
                float env = 1f;
                if (l.Attack > 0 && t < l.Attack) env = t / l.Attack;
                float left = l.Duration - t;
                if (l.Release > 0 && left < l.Release) env *= Math.Max(0, left / l.Release);
                buf[s0 + i] += v * env * l.Volume;
            }
        }
        for (int i = 0; i < n; i++) buf[i] = Math.Clamp(buf[i] * Volume, -1f, 1f);
        return buf;
    }

    public override string ToString() => Path.Length > 0 ? Path : Name;
}

/// <summary>What the game asked to hear this frame; the host plays them, headless runs keep them for tests.</summary>
public readonly record struct AudioRequest(AudioClip Clip, float Volume, AudioSource? Source, bool Stop);

/// <summary>A sound source on an object: a clip, a volume, play and stop.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;

    // a source made or given a clip moves the count, so a keeper of sources can tell its own changes from others'
    public AudioSource() => Runtime.Current?.Audio.NoteSourceChange();

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Runtime.Current?.Audio.NoteSourceChange();
        }
    }
    private float _volume = 1f;
    private bool _loop;

    // a volume or loop written, and a play or stop, move the write count, so that a keeper of what its own sources
    // play can tell when another hand changed one
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            Runtime.Current?.Audio.NoteSourceWrite();
        }
    }
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Runtime.Current?.Audio.NoteSourceWrite();
        }
    }
    public bool PlayOnAwake;
    /// <summary>Music sources follow the music volume; the rest follow the effects volume.</summary>
    public bool IsMusic;

    private double _startedAt = -1;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        var rt = Runtime.Current;
        if (rt == null) return;
        _startedAt = rt.ElapsedTime;
        rt.Audio.NoteSourceWrite();
        rt.Audio.Request(new AudioRequest(Clip, Volume, this, false));
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) => Runtime.Current?.Audio.Request(new AudioRequest(clip, Volume * volume, this, false));

    public void Stop()
    {
        if (_startedAt < 0) return;
        _startedAt = -1;
        Runtime.Current?.Audio.NoteSourceWrite();
        if (Clip != null) Runtime.Current?.Audio.Request(new AudioRequest(Clip, 0, this, true));
    }

    public bool IsPlaying => Clip != null && _startedAt >= 0 && (Loop || (Runtime.Current?.ElapsedTime ?? 0) - _startedAt < Clip.Length);

    protected internal override void OnDestroy()
    {
        Stop();
        // a source taken off an object that stays lets the object's next source answer for it
        if (!GameObject._pendingDestroy) Runtime.Current?.Audio.NoteSourceChange();
    }
}

public sealed class AudioSystem
{
    private readonly Runtime _rt;
    /// <summary>Requests of the current frame, for the host.</summary>
    public readonly List<AudioRequest> Pending = new();
    /// <summary>Every request so far (bounded), for tests.</summary>
    public readonly List<AudioRequest> History = new();
    /// <summary>Called by the host once per frame to take the requests.</summary>
    public Action<List<AudioRequest>>? Consumer;

    internal AudioSystem(Runtime rt) => _rt = rt;

    /// <summary>Sources made and clips given to sources so far in this runtime.</summary>
    public int SourceChanges { get; private set; }

    internal void NoteSourceChange() => SourceChanges++;

    /// <summary>Volumes and loops written to sources, and sources played or stopped, so far in this runtime.</summary>
    public int SourceWrites { get; private set; }

    internal void NoteSourceWrite() => SourceWrites++;

    public void Request(AudioRequest r)
    {
        Pending.Add(r);
        if (History.Count < _rt.Options.AudioHistoryLimit) History.Add(r);
    }

    /// <summary>Plays a clip at a volume, with no source object.</summary>
    public void PlayClip(AudioClip clip, float volume = 1f) => Request(new AudioRequest(clip, volume, null, false));

    internal void EndFrame()
    {
        Consumer?.Invoke(Pending);
        Pending.Clear();
    }
}
