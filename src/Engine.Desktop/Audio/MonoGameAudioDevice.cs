using Microsoft.Xna.Framework.Audio;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Sound through MonoGame: WAV clips via <see cref="SoundEffect.FromStream"/>, OGG (music) decoded with NVorbis.
/// A machine without a sound device makes MonoGame throw on first use and on every use after; the first
/// failure is logged once and the device turns into a silent one for the rest of the run, so the game goes on.
/// </summary>
public sealed class MonoGameAudioDevice(GameLog log) : IAudioDevice
{
    private static readonly object Undecodable = new();

    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly HashSet<int> _paused = new();
    private SilentAudioDevice? _silent;
    private int _next = 1;

    /// <summary>True once audio has been switched off for this run.</summary>
    public bool IsSilent => _silent != null;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, loop);
        try
        {
            var effect = Load(clip);
            if (effect == null) return 0;
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            int id = _next++;
            _voices[id] = instance;
            return id;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent(e);
            return _silent!.Play(clip, volume, loop);
        }
    }

    public void Stop(int voice) => Guard(() =>
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        _paused.Remove(voice);
        v.Stop();
        v.Dispose();
    });

    public void Pause(int voice) => Guard(() =>
    {
        if (_silent != null) { _silent.Pause(voice); return; }
        if (_voices.TryGetValue(voice, out var v) && _paused.Add(voice)) v.Pause();
    });

    public void Resume(int voice) => Guard(() =>
    {
        if (_silent != null) { _silent.Resume(voice); return; }
        if (_voices.TryGetValue(voice, out var v) && _paused.Remove(voice)) v.Resume();
    });

    public void SetVolume(int voice, float volume) => Guard(() =>
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    });

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        return _voices.TryGetValue(voice, out var v) && !_paused.Contains(voice) && v.State == SoundState.Playing;
    }

    public void Update(double unscaledTime)
    {
        if (_silent != null)
        {
            _silent.Update(unscaledTime);
            return;
        }
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
            if (!_paused.Contains(id) && v.State == SoundState.Stopped) (finished ??= new()).Add(id);
        if (finished == null) return;
        foreach (var id in finished)
        {
            _voices.Remove(id, out var v);
            v?.Dispose();
        }
    }

    private SoundEffect? Load(AudioClip clip)
    {
        if (clip.DeviceHandle is SoundEffect known) return known;
        if (clip.DeviceHandle == Undecodable || clip.FilePath == null) return null;
        try
        {
            SoundEffect effect;
            if (clip.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                var (pcm, rate, channels) = OggDecoder.Decode(clip.FilePath);
                effect = new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            }
            else
            {
                using var stream = File.OpenRead(clip.FilePath);
                effect = SoundEffect.FromStream(stream);
            }
            clip.DeviceHandle = effect;
            return effect;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or FormatException)
        {
            // A bad file is that clip's problem, not the sound device's.
            clip.DeviceHandle = Undecodable;
            log.Write(LogLevel.Error, $"sound {clip.name} cannot be played: {e.Message}");
            return null;
        }
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not OutOfMemoryException) { GoSilent(e); }
    }

    private void GoSilent(Exception e)
    {
        if (_silent != null) return;
        _silent = new SilentAudioDevice();
        log.Write(LogLevel.Warning, e is NoAudioHardwareException
            ? "no sound device found: the game runs without sound"
            : $"sound is off for this run: {e.GetType().Name}: {e.Message}");
        foreach (var v in _voices.Values)
        {
            try { v.Dispose(); } catch (Exception) { /* the device is already gone */ }
        }
        _voices.Clear();
        _paused.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            try { v.Dispose(); } catch (Exception) { /* shutting down anyway */ }
        }
        _voices.Clear();
    }
}
