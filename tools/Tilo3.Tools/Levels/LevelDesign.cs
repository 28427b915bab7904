namespace Tilo3.Tools.Levels;

/// <summary>The designer's choices for one level before its picture kinds are tuned.</summary>
public sealed record LevelDesign(int Level, ShapeKind Shape, ShapeKind TopShape, int Layers, int TargetTiles, int Value1,
    int Kinds, double TargetWin);
