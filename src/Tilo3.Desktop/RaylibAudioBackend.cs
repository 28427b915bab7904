using Raylib_cs;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// Plays clips through raylib: one-shots as sounds (aliases let one clip overlap itself), loops as
/// music streams refilled every frame. raylib keeps a sound in the device's format (float stereo at
/// 48 kHz, some nine times its file), so one not played for a while is let go and made again from its
/// file's bytes, kept in memory, when it next plays (a millisecond, no disk).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>A sound not played for this long, and not playing, is let go.</summary>
    internal const double IdleSeconds = 30;

    // Kept when its sound is let go, so making it again allocates nothing in play.
    private sealed class Loaded
    {
        public Sound Sound;
        public bool Ready;
        public double LastPlayed;
        public int Playing;
    }

    private readonly Dictionary<string, Loaded> _sounds = new();
    private readonly Dictionary<string, byte[]> _files = new();
    private readonly Dictionary<int, (Sound Alias, Loaded Source)> _playingSounds = new();
    private double _now, _nextSweep;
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
        if (!_sounds.TryGetValue(clip.File, out var loaded) || !loaded.Ready)
        {
            var sound = LoadSound(clip.File);
            if (!Raylib.IsSoundValid(sound))
            {
                GameLog.Warning($"cannot play sound {clip.File}");
                return 0;
            }
            if (loaded is null) _sounds[clip.File] = loaded = new Loaded();
            loaded.Sound = sound;
            loaded.Ready = true;
        }
        loaded.LastPlayed = _now;
        loaded.Playing++;
        var alias = Raylib.LoadSoundAlias(loaded.Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _playingSounds[handle] = (alias, loaded);
        return handle;
    }

    public void Stop(int handle)
    {
        if (_playingMusic.Remove(handle, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (_playingSounds.Remove(handle, out var playing))
        {
            Raylib.StopSound(playing.Alias);
            Raylib.UnloadSoundAlias(playing.Alias);
            playing.Source.Playing--;
        }
    }

    // From the file's bytes, read once: a sound made again after it was let go does not wait for the disk.
    private Sound LoadSound(string file)
    {
        if (!_files.TryGetValue(file, out var bytes))
        {
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
            _files[file] = bytes;
        }
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(file), bytes);
        if (!Raylib.IsWaveValid(wave)) return default;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void SetVolume(int handle, float volume)
    {
        if (_playingMusic.TryGetValue(handle, out var music)) Raylib.SetMusicVolume(music, volume);
        else if (_playingSounds.TryGetValue(handle, out var sound)) Raylib.SetSoundVolume(sound.Alias, volume);
    }

    public bool IsPlaying(int handle) =>
        _playingMusic.ContainsKey(handle) || (_playingSounds.TryGetValue(handle, out var s) && Raylib.IsSoundPlaying(s.Alias));

    public void Update()
    {
        _now += Raylib.GetFrameTime();
        foreach (var music in _playingMusic.Values) Raylib.UpdateMusicStream(music);
        foreach (var (handle, sound) in _playingSounds)
            if (!Raylib.IsSoundPlaying(sound.Alias)) _finished.Add(handle);
        foreach (var handle in _finished)
            if (_playingSounds.Remove(handle, out var sound))
            {
                Raylib.UnloadSoundAlias(sound.Alias);
                sound.Source.Playing--;
            }
        _finished.Clear();
        if (_now >= _nextSweep) LetGoOfIdle();
    }

    private void LetGoOfIdle()
    {
        _nextSweep = _now + 5;
        foreach (var loaded in _sounds.Values)
            if (loaded.Ready && loaded.Playing == 0 && _now - loaded.LastPlayed >= IdleSeconds)
            {
                Raylib.UnloadSound(loaded.Sound);
                loaded.Ready = false;
            }
    }

    public void SetPaused(bool paused)
    {
        foreach (var music in _playingMusic.Values)
            if (paused) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
        foreach (var sound in _playingSounds.Values)
            if (paused) Raylib.PauseSound(sound.Alias); else Raylib.ResumeSound(sound.Alias);
    }

    public void Dispose()
    {
        foreach (var handle in _playingMusic.Keys.Concat(_playingSounds.Keys).ToArray()) Stop(handle);
        foreach (var loaded in _sounds.Values)
            if (loaded.Ready) Raylib.UnloadSound(loaded.Sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
