using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// Plays effects, the looping music and one looping effect by clip name from the sound table, and keeps
/// the sound and music switches. A switched-off sound still plays, at volume 0.
/// </summary>
public sealed class SoundMgr : MessagerBase, IMgr
{
    public const string SoundKey = "_SoundValue";
    public const string BgSoundKey = "_BgSoundValue";
    public const string MusicClip = "背景音乐";

    public static SoundMgr? Inst { get; private set; }

    internal static void ResetStatic() => Inst = null;

    public int sound_value = 1;
    public int bgsound_value = 1;
    public AudioSource? _BgClip;
    public AudioSource? _LoopClip;

    // Clips are looked up once: the table walk and the file probe must not run at every tap.
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private bool _tableRead;
    private readonly Action<string> _transitionSound;

    public SoundMgr()
    {
        Inst = this;
        _transitionSound = name => Msg.PlaySound(name);
    }

    public int _SoundValue
    {
        get => sound_value;
        set
        {
            sound_value = value;
            PrefsMgr.SetInt(SoundKey, value, false);
        }
    }

    public int _BgSoundValue
    {
        get => bgsound_value;
        set
        {
            bgsound_value = value;
            PrefsMgr.SetInt(BgSoundKey, value, false);
        }
    }

    public void InitMgr()
    {
        _SoundValue = Switch(PrefsMgr.GetInt(SoundKey, 1), SoundKey);
        _BgSoundValue = Switch(PrefsMgr.GetInt(BgSoundKey, 1), BgSoundKey);
        Bind(MsgID.PlayClipSound, PlayClipSound);
        Bind(MsgID.SwitchSoundStatus, SwitchSoundStatus);
        Bind(MsgID.SwitchBgSoundStatus, SwitchBgSoundStatus);
        Bind(MsgID.GetSoundStatus, _ => MsgRstInt.Get(sound_value));
        Bind(MsgID.GetBgSoundStatus, _ => MsgRstInt.Get(bgsound_value));
        Bind(MsgID.PlayLoopSound, PlayLoopSound);
        Bind(MsgID.StopLoopSound, StopLoopSound);
        Bind(MsgID.PlayBgSound, PlayBgSound);
        // Sounds named in package transitions go the same way as every other effect.
        Stage.SoundPlayer = _transitionSound;
        Msg.Send(MsgID.PlayBgSound, MusicClip);
    }

    private IMsgRst? PlayClipSound(IMsg msg)
    {
        if (Clip(msg) is { } clip) Audio.Backend.Play(clip, sound_value, false);
        return MsgRstInt.One;
    }

    private IMsgRst? SwitchSoundStatus(IMsg msg)
    {
        if (Value(msg) is { } v) _SoundValue = v;
        return MsgRstInt.One;
    }

    private IMsgRst? SwitchBgSoundStatus(IMsg msg)
    {
        if (Value(msg) is not { } v) return MsgRstInt.One;
        _BgSoundValue = v;
        if (_BgClip is not null) _BgClip.volume = v;
        return MsgRstInt.One;
    }

    private IMsgRst? PlayLoopSound(IMsg msg)
    {
        if (Clip(msg) is not { } clip) return null;
        _LoopClip ??= Looping();
        if (_LoopClip is null) return null;
        _LoopClip.clip = clip;
        _LoopClip.volume = sound_value;
        _LoopClip.Play();
        return null;
    }

    private IMsgRst? StopLoopSound(IMsg msg)
    {
        _LoopClip?.Stop();
        return null;
    }

    private IMsgRst? PlayBgSound(IMsg msg)
    {
        if (Clip(msg) is not { } clip) return null;
        _BgClip ??= Looping();
        if (_BgClip is null) return null;
        _BgClip.clip = clip;
        _BgClip.volume = bgsound_value;
        _BgClip.Play();
        return null;
    }

    private static AudioSource? Looping()
    {
        var main = MainScript.iinst?.gameObject;
        if (main is null)
        {
            GameLog.Warning("no start object for the sound players; looping sound is skipped");
            return null;
        }
        var source = main.AddComponent<AudioSource>();
        source.loop = true;
        return source;
    }

    private AudioClip? Clip(IMsg msg)
    {
        if (msg is not MsgString m)
        {
            GameLog.Warning($"{msg._ID} expects a clip name, got {msg.GetType().Name}");
            return null;
        }
        if (_clips.TryGetValue(m._Value, out var clip)) return clip;
        // Before the table has loaded nothing is remembered, so the clip is found later.
        if (SoundManager.instance.GetDatas() is not { } rows) return null;
        if (!_tableRead)
        {
            // Every clip of the table at the first sound: a sound first heard mid-level (the first undo) then
            // finds its clip ready instead of probing the files while the player plays.
            _tableRead = true;
            // The first row of a name is its clip, as a lookup by name finds it; a row without its file is left to
            // that lookup, which reports it when the sound is first asked for.
            foreach (var row in rows)
                if (!_clips.ContainsKey(row.Name) && AudioClip.Load(row.URL) is { } found) _clips[row.Name] = found;
            if (_clips.TryGetValue(m._Value, out clip)) return clip;
        }
        clip = SoundManager.instance.GetSingleData(m._Value);
        if (clip is null) GameLog.Warning($"sound \"{m._Value}\" is not in the sound table");
        _clips[m._Value] = clip;
        return clip;
    }

    private static int? Value(IMsg msg)
    {
        if (msg is MsgInt m) return Switch(m._Value, msg._ID.ToString());
        GameLog.Warning($"{msg._ID} expects 1 or 0, got {msg.GetType().Name}");
        return null;
    }

    /// <summary>Switches are 1 or 0; anything else is read as on.</summary>
    private static int Switch(int value, string what)
    {
        if (value is 0 or 1) return value;
        GameLog.Warning($"{what} = {value} is not a switch value; taken as on");
        return 1;
    }
}
