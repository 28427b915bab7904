namespace Tilo3.Game.Ads;

/// <summary>ironSource's report of one impression; the revenue may be missing.</summary>
public sealed record IronSourceImpression(string AdNetwork, string InstanceName, string AdUnit, double? Revenue);
