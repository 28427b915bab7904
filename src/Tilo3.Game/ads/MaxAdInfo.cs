namespace Tilo3.Game.Ads;

/// <summary>One paid MAX impression: who filled it, for which unit and format, and what it earned.</summary>
public readonly record struct MaxAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
