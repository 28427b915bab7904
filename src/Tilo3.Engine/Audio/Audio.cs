namespace Tilo3.Engine;

/// <summary>A sound clip resource; the backend loads its data on first play.</summary>
public sealed class AudioClip(string name, string file)
{
    public string name { get; } = name;
    public string File { get; } = file;

    /// <summary>Loads a clip by resource path ("Sound/click"); null when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        var file = Assets.FindAudio(path);
        return file is null ? null : new AudioClip(path, file);
    }
}

/// <summary>Plays clips. Desktop plays through the sound device; headless records.</summary>
public interface IAudioBackend
{
    /// <summary>Plays once; returns a handle for <see cref="Stop"/>.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int handle);
    void SetVolume(int handle, float volume);
    bool IsPlaying(int handle);
    /// <summary>Called once per frame (streams are refilled here).</summary>
    void Update();
    /// <summary>Everything playing stops where it is, or goes on from there.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>Records what was played; used where there is no sound device.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<(string Clip, float Volume, bool Loop)> Played = new();
    private readonly HashSet<int> _looping = new();
    private int _next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.name, volume, loop));
        _next++;
        if (loop) _looping.Add(_next);
        return _next;
    }

    public void Stop(int handle) => _looping.Remove(handle);
    public void SetVolume(int handle, float volume) { }
    public bool IsPlaying(int handle) => _looping.Contains(handle);
    public void Update() { }
    public bool Paused { get; private set; }
    public void SetPaused(bool paused) => Paused = paused;
}

public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new RecordingAudioBackend();

    internal static void ResetStatic() => Backend = new RecordingAudioBackend();
}

/// <summary>A sound source on a scene object: one clip, looping or not, with a volume.</summary>
public sealed class AudioSource : Behaviour
{
    private int _handle;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool mute { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_handle != 0) Audio.Backend.SetVolume(_handle, mute ? 0 : _volume);
        }
    }

    public bool isPlaying => _handle != 0 && Audio.Backend.IsPlaying(_handle);

    public void Play()
    {
        Stop();
        if (clip is null || mute) return;
        _handle = Audio.Backend.Play(clip, _volume, loop);
    }

    public void Stop()
    {
        if (_handle == 0) return;
        Audio.Backend.Stop(_handle);
        _handle = 0;
    }

    public void PlayOneShot(AudioClip one, float scale = 1f)
    {
        if (mute) return;
        Audio.Backend.Play(one, Math.Clamp(_volume * scale, 0f, 1f), false);
    }

    protected override void OnDestroy() => Stop();
}
