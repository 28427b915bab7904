using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>
/// A window's open and close animations. Open picks one of the existing open animations at random;
/// close plays the close animation at the same index, so "up_in" leaves by "down_out".
/// </summary>
public sealed class UITransition
{
    public Transition?[]? _OpenTrans;
    public Transition?[]? _CloseTrans;
    /// <summary>Index of the open animation played last.</summary>
    public int _RandomNum;

    public void InitOpenTrans(Transition?[]? trans) => _OpenTrans = trans;

    public void InitCloseTrans(Transition?[]? trans) => _CloseTrans = trans;

    public void Show(Action completion)
    {
        int count = 0;
        if (_OpenTrans is not null)
            foreach (var t in _OpenTrans) if (t is not null) count++;
        if (count == 0)
        {
            completion();
            return;
        }
        int pick = GameRandom.Range(0, count);
        for (int i = 0; i < _OpenTrans!.Length; i++)
        {
            if (_OpenTrans[i] is null) continue;
            if (pick-- > 0) continue;
            _RandomNum = i;
            _OpenTrans[i]!.Play(completion);
            return;
        }
    }

    /// <summary>Stops a close animation under way without its completion.</summary>
    public void CancelClose()
    {
        if (_CloseTrans is not null && _RandomNum >= 0 && _RandomNum < _CloseTrans.Length)
            _CloseTrans[_RandomNum]?.Stop(setToComplete: false);
    }

    public void Close(Action completion)
    {
        if (_CloseTrans is not null && _RandomNum >= 0 && _RandomNum < _CloseTrans.Length && _CloseTrans[_RandomNum] is { } t)
        {
            // An open animation still running would fight the close one over the same properties.
            if (_OpenTrans is not null && _RandomNum < _OpenTrans.Length) _OpenTrans[_RandomNum]?.Stop();
            t.Play(completion);
            return;
        }
        completion();
    }
}
