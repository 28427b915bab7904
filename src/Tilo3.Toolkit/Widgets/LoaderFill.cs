namespace Tilo3.Toolkit;

/// <summary>How a loader fits its content: as it is, scaled to fit keeping its shape, or stretched.</summary>
public enum LoaderFill : byte { None, Scale, ScaleFree }
