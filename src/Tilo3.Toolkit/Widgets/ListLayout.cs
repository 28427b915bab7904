namespace Tilo3.Toolkit;

/// <summary>Column: one item per row; Row: one per column; Grid: rows of <see cref="ListView.Columns"/> items.</summary>
public enum ListLayout : byte { Column, Row, Grid }
