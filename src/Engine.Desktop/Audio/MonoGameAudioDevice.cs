using Microsoft.Xna.Framework.Audio;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Sound through MonoGame: WAV clips decoded once with <see cref="SoundEffect.FromStream"/>, OGG (music)
/// streamed through NVorbis, each track opened and decoded on a worker and, when short, kept decoded (see
/// <see cref="OggStreamVoice"/>). A machine
/// without a sound device makes MonoGame throw on first use and on every use after; the first failure is
/// logged once and the device turns into a silent one for the rest of the run, so the game goes on (and
/// <c>isPlaying</c> still follows the clips' lengths).
/// </summary>
public sealed class MonoGameAudioDevice(GameLog log) : IAudioDevice
{
    /// <summary>Marks a clip whose file could not be read, so it is tried (and logged) once.</summary>
    private static readonly object Undecodable = new();

    private readonly Dictionary<int, IVoice> _voices = new();
    private SilentAudioDevice? _silent;
    private int _next = 1;

    /// <summary>True once audio has been switched off for this run.</summary>
    public bool IsSilent => _silent != null;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, loop);
        // Voices exist only after a first Play, so waiting here covers every MonoGame call.
        JitWarmUp.AudioOpened.Wait();
        try
        {
            var voice = CreateVoice(clip, loop);
            if (voice == null) return 0;
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Play();
            int id = _next++;
            _voices[id] = voice;
            return id;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent(e);
            return _silent!.Play(clip, volume, loop);
        }
    }

    public void Stop(int voice)
    {
        if (_silent != null)
        {
            _silent.Stop(voice);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        Guard(() =>
        {
            v.Stop();
            v.Dispose();
        });
    }

    public void Pause(int voice) => With(voice, v => v.Pause(), s => s.Pause(voice));

    public void Resume(int voice) => With(voice, v => v.Resume(), s => s.Resume(voice));

    public void SetVolume(int voice, float volume) => With(voice, v => v.Volume = Math.Clamp(volume, 0f, 1f), s => s.SetVolume(voice, volume));

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        return _voices.TryGetValue(voice, out var v) && v.IsPlaying;
    }

    public void Update(double unscaledTime)
    {
        if (_silent != null)
        {
            _silent.Update(unscaledTime);
            return;
        }
        List<int>? finished = null;
        try
        {
            foreach (var (id, v) in _voices)
            {
                v.Update();
                if (v.IsFinished) (finished ??= new()).Add(id);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent(e);
            return;
        }
        if (finished == null) return;
        foreach (var id in finished)
        {
            _voices.Remove(id, out var v);
            Guard(() => v?.Dispose());
        }
    }

    private IVoice? CreateVoice(AudioClip clip, bool loop)
    {
        if (clip.DeviceHandle == Undecodable || clip.FilePath == null) return null;
        try
        {
            if (clip.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                // The clip keeps its track's decoded sound for every later play (see DecodedMusic).
                if (clip.DeviceHandle is not MusicCache cache) clip.DeviceHandle = cache = new MusicCache();
                return new OggStreamVoice(clip.FilePath, loop, cache, e => Unreadable(clip, e));
            }
            if (clip.DeviceHandle is not SoundEffect effect)
            {
                using var stream = File.OpenRead(clip.FilePath);
                clip.DeviceHandle = effect = SoundEffect.FromStream(stream);
            }
            return new EffectVoice(effect, loop);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or FormatException or NotSupportedException)
        {
            Unreadable(clip, e);
            return null;
        }
    }

    /// <summary>A bad file is that clip's problem, not the sound device's: logged once, never tried again.</summary>
    private void Unreadable(AudioClip clip, Exception e)
    {
        clip.DeviceHandle = Undecodable;
        log.Write(LogLevel.Error, $"sound {clip.name} cannot be played: {e.Message}");
    }

    private void With(int voice, Action<IVoice> onVoice, Action<SilentAudioDevice> whenSilent)
    {
        if (_silent != null)
        {
            whenSilent(_silent);
            return;
        }
        if (_voices.TryGetValue(voice, out var v)) Guard(() => onVoice(v));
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
        DisposeVoices();
    }

    private void DisposeVoices()
    {
        foreach (var v in _voices.Values)
        {
            try { v.Dispose(); }
            catch (Exception) { /* the device is already gone */ }
        }
        _voices.Clear();
    }

    public void Dispose() => DisposeVoices();
}
