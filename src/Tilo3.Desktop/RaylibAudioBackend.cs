using Raylib_cs;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// Plays clips through raylib: one-shots as sounds (aliases let one clip overlap itself), loops as
/// music streams refilled every frame.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly Dictionary<int, Sound> _playingSounds = new();
    private readonly Dictionary<int, Music> _playingMusic = new();
    private readonly List<int> _finished = new();
    private int _next;

    /// <summary>Starts the sound device; true when it is ready. May run on a worker while nothing else calls raylib's sound.</summary>
    public static bool StartDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>The backend on the device <see cref="StartDevice"/> started; null (logged) when it did not start.</summary>
    public static RaylibAudioBackend? On(bool deviceReady)
    {
        if (deviceReady) return new RaylibAudioBackend();
        GameLog.Warning("no sound device; the game plays silently");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int handle = ++_next;
        if (loop)
        {
            var music = Raylib.LoadMusicStream(clip.File);
            if (!Raylib.IsMusicValid(music))
            {
                GameLog.Warning($"cannot play music {clip.File}");
                return 0;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _playingMusic[handle] = music;
            return handle;
        }
        if (!_sounds.TryGetValue(clip.File, out var sound))
        {
            sound = Raylib.LoadSound(clip.File);
            if (!Raylib.IsSoundValid(sound))
            {
                GameLog.Warning($"cannot play sound {clip.File}");
                return 0;
            }
            _sounds[clip.File] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _playingSounds[handle] = alias;
        return handle;
    }

    public void Stop(int handle)
    {
        if (_playingMusic.Remove(handle, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (_playingSounds.Remove(handle, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    public void SetVolume(int handle, float volume)
    {
        if (_playingMusic.TryGetValue(handle, out var music)) Raylib.SetMusicVolume(music, volume);
        else if (_playingSounds.TryGetValue(handle, out var sound)) Raylib.SetSoundVolume(sound, volume);
    }

    public bool IsPlaying(int handle) =>
        _playingMusic.ContainsKey(handle) || (_playingSounds.TryGetValue(handle, out var s) && Raylib.IsSoundPlaying(s));

    public void Update()
    {
        foreach (var music in _playingMusic.Values) Raylib.UpdateMusicStream(music);
        foreach (var (handle, sound) in _playingSounds)
            if (!Raylib.IsSoundPlaying(sound)) _finished.Add(handle);
        foreach (var handle in _finished)
            if (_playingSounds.Remove(handle, out var sound)) Raylib.UnloadSoundAlias(sound);
        _finished.Clear();
    }

    public void SetPaused(bool paused)
    {
        foreach (var music in _playingMusic.Values)
            if (paused) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
        foreach (var sound in _playingSounds.Values)
            if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
    }

    public void Dispose()
    {
        foreach (var handle in _playingMusic.Keys.Concat(_playingSounds.Keys).ToArray()) Stop(handle);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
