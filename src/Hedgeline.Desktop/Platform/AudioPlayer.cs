/*
 * Turns sound requests into raylib sounds and keeps looping ones going. Consume finds a free voice
 * for the clip, sets its volume and starts it, remembering which sound belongs to which source;
 * Update uses that record to replay loops and reapply the volume settings. StopSource clears a
 * source from both the record and the loop list. Without a sound device Ready stays false and
 * Consume, Update and Dispose return at once.
 */
using Hedgeline.Game;
using Hedgeline.Engine;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Plays the runtime's sound requests. Each clip becomes one sound the first time it is heard, plus a few
/// aliases of it so that the same clip can overlap itself. Volume is the request's times the player's
/// setting for effects or music.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    public const string EffectsKey = 名字表.设置.音效;
    public const string MusicKey = 名字表.设置.音乐;
    private const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Asked again at each use, so a changed or replaced store takes effect; a null store means
    /// full volume.
    /// </summary>
    private readonly Func<SettingsStore?> _settings;
    private readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the request's own volume, before the player's setting is applied, so that Update can
    /// multiply it by the current setting.
    /// </summary>
    private readonly Dictionary<AudioSource, (Sound sound, float volume)> _bySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _looping = new();
    /// <summary>
    /// Scratch list for Update, kept as a field to be reused and emptied at the end of each pass.
    /// </summary>
    private readonly List<AudioSource> _gone = new();

    public bool Ready { get; }

    /// <summary>The one console line a machine without a sound device gets.</summary>
    public const string NoDeviceLine = "Hedgeline: no sound device found; the game runs without sound.";

    public AudioPlayer(Func<SettingsStore?> settings)
    {
        _settings = settings;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warn(NoDeviceLine);
    }

    private sealed class Voices
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        public int NextSteal;
    }

    /// <summary>The player's volume setting for a kind of source, kept within 0..1.</summary>
    public static float SettingVolume(SettingsStore? s, bool music)
    {
        float v = s?.GetFloat(music ? MusicKey : EffectsKey, 1f) ?? 1f;
        // A stored NaN or infinity counts as full volume, not silence.
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public void Consume(List<AudioRequest> requests)
    {
        if (!Ready) return;
        for (int i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            if (r.Stop)
            {
                if (r.Source != null) StopSource(r.Source);
                continue;
            }
            bool music = r.Source?.IsMusic ?? false;
            // A request may ask for up to 4, but the product is capped at 1 below: 2 with a
            // setting of 0.4 plays at 0.8, and with a setting of 1 it plays at 1.
            float vol = Math.Clamp(r.Volume, 0f, 4f) * SettingVolume(_settings(), music);
            var sound = Voice(r.Clip);
            // A clip that yields no sound is skipped before anything is recorded, so its source
            // does not enter the loop list.
            if (sound is not { } s) continue;
            Raylib.SetSoundVolume(s, Math.Clamp(vol, 0f, 1f));
            Raylib.PlaySound(s);
            if (r.Source != null)
            {
                _bySource[r.Source] = (s, r.Volume);
                if (r.Source.Loop && !_looping.Contains(r.Source)) _looping.Add(r.Source);
            }
        }
    }

    /// <summary>Once a frame: restarts looping sources that ran out and follows volume changes of music.</summary>
    public void Update()
    {
        if (!Ready || _looping.Count == 0) return;
        var settings = _settings();
        for (int i = 0; i < _looping.Count; i++)
        {
            var src = _looping[i];
            // Removal waits until after the loop, because taking an item out here would shift the
            // next one into its place and skip it.
            if (!src.IsAlive() || !src.Loop || !_bySource.TryGetValue(src, out var entry)) { _gone.Add(src); continue; }
            float vol = Math.Clamp(entry.volume * SettingVolume(settings, src.IsMusic), 0f, 1f);
            Raylib.SetSoundVolume(entry.sound, vol);
            // Looping is done by replaying a finished sound, so a gap can last until the next call
            // of Update.
            if (!Raylib.IsSoundPlaying(entry.sound)) Raylib.PlaySound(entry.sound);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            _looping.Remove(_gone[i]);
            // Only a destroyed source is cut off; one whose Loop was merely switched off plays its
            // current pass to the end.
            if (_gone[i].IsDestroyed) StopSource(_gone[i]);
        }
        _gone.Clear();
    }

    private void StopSource(AudioSource src)
    {
        if (_bySource.Remove(src, out var e)) Raylib.StopSound(e.sound);
        _looping.Remove(src);
    }

    /// <summary>
    /// Picks an idle voice, else adds an alias, else takes over a busy one. A clip that fails to
    /// load is not stored, so the next request for it tries again.
    /// </summary>
    private Sound? Voice(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var v))
        {
            var main = Load(clip);
            if (main is not { } m) return null;
            v = new Voices { Main = m };
            _clips[clip] = v;
        }
        if (!Raylib.IsSoundPlaying(v.Main)) return v.Main;
        for (int i = 0; i < v.Aliases.Count; i++)
            if (!Raylib.IsSoundPlaying(v.Aliases[i])) return v.Aliases[i];
        // The main sound counts as one voice, which leaves room for 7 aliases.
        if (v.Aliases.Count < MaxVoicesPerClip - 1)
        {
            var alias = Raylib.LoadSoundAlias(v.Main);
            v.Aliases.Add(alias);
            return alias;
        }
        // every voice busy: cut the one that has played longest
        int k = v.NextSteal++ % (v.Aliases.Count + 1);
        // Voices are taken in turn: 0 is the main sound and 1 to 7 are Aliases[0] to Aliases[6],
        // so the ninth takeover comes back to the main sound.
        var s = k == 0 ? v.Main : v.Aliases[k - 1];
        Raylib.StopSound(s);
        return s;
    }

    /// <summary>Mono float samples to 16-bit, once per clip.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float f = samples[i];
            if (!float.IsFinite(f)) f = 0;
            // Scaling by 32767 keeps both ends in range: 1 gives 32767, -1 gives -32767, and 1.5
            // is clamped to 32767 instead of wrapping round.
            pcm[i] = (short)Math.Round(Math.Clamp(f, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    private static Sound? Load(AudioClip clip)
    {
        float[] samples;
        try { samples = clip.Samples; }
        catch (Exception ex) when (ex is ArgumentException or OverflowException or OutOfMemoryException)
        {
            Log.Warn($"Sound {clip} could not be made: {ex.Message}");
            return null;
        }
        // An empty clip is silently treated as having no sound.
        if (samples.Length == 0) return null;
        var pcm = ToPcm16(samples);
        // The array stays pinned while raylib reads it through the raw pointer; LoadSoundFromWave
        // makes its own copy, so the pointer need not outlive this block.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount == 0) { Log.Warn($"Sound {clip} could not be loaded."); return null; }
            return sound;
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _clips.Values)
        {
            // Aliases share the main sound's sample data, so they go first, then the main sound,
            // and the device closes last.
            foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.Main);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
