namespace Tilo3.Toolkit;

/// <summary>The property a gear sets per controller page.</summary>
public enum GearKind : byte { Visible, XY, Size, Alpha, Rotation, Grayed, Color, Text, Icon, Scale }
