/*
 * Names what a keyframe drives; Sound keys play sounds instead of becoming tracks.
 */
namespace Tilo3.Toolkit;

public enum TransitionProperty : byte { X, Y, Width, Height, ScaleX, ScaleY, Alpha, Rotation, Visible, Color, Sound }
