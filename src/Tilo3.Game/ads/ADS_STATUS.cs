namespace Tilo3.Game.Ads;

/// <summary>The state of one network adapter.</summary>
public enum ADS_STATUS
{
    /// <summary>Nothing loaded, no load under way.</summary>
    NONE = 0,
    LOAD = 1,
    /// <summary>Loaded and ready.</summary>
    DONE = 2,
    /// <summary>Success to report.</summary>
    SHOW = 3,
    /// <summary>Failure to report: closed without reward.</summary>
    CLOSE = 4,
}
