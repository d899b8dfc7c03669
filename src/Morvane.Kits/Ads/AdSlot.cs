namespace Morvane.Kits.Ads;

/// <summary>The advert of one kind the SDK holds: nothing, one on its way, or one ready to show.</summary>
internal sealed class AdSlot(AdFormat format)
{
    public enum Status
    {
        Empty,
        Loading,
        Loaded,
    }

    public AdFormat Format { get; } = format;

    public Status State { get; private set; }

    /// <summary>Counts loads, so a result that arrives for a cancelled load is dropped.</summary>
    public int Generation { get; private set; }

    public string Placement { get; private set; } = AdSdk.DefaultPlacement;

    public BannerSize Size { get; private set; }

    public HousePromotion? Promotion { get; private set; }

    public int BeginLoad(string placement, BannerSize size)
    {
        State = Status.Loading;
        Placement = placement;
        Size = size;
        Promotion = null;
        return ++Generation;
    }

    public void Fill(HousePromotion promotion)
    {
        State = Status.Loaded;
        Promotion = promotion;
    }

    /// <summary>Empties the slot and cancels a load on its way.</summary>
    public void Clear()
    {
        State = Status.Empty;
        Promotion = null;
        Generation++;
    }
}
