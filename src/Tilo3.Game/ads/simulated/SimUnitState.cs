/*
 * Names what a unit holds: nothing, a load under way, or an advert to show.
 */
namespace Tilo3.Game.Ads.Simulated;

public enum SimUnitState
{
    Empty,
    Loading,
    Ready,
}
