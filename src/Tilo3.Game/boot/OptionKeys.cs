using Tilo3.Game.Data;
using Tilo3.Game.Shell;

namespace Tilo3.Game.Boot;

/// <summary>The stored keys that are the player's options rather than progress; the desktop keeps them apart.</summary>
public static class OptionKeys
{
    public static readonly string[] All = [SoundMgr.SoundKey, SoundMgr.BgSoundKey, VibratorMgr.StoreKey, LgeMgr.StoreKey];
}
