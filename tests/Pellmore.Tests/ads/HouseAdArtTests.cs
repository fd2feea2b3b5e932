using Pellmore.Content;

namespace Pellmore.Tests.ads;

/// <summary>How the house ads' art is laid out on its pages: each page is held whole by the driver once a frame on it is drawn.</summary>
public class HouseAdArtTests
{
    [Fact]
    public void WhatTheTitleShowsLiesOnAFewSmallPages()
    {
        var art = HouseAdArt.Collection;
        // The title's recommendation (any app's icon, a caption) and its banner (panel, icon, badge).
        string[] title = [.. HouseAdCatalogue.ENTRIES.Select((_, i) => HouseAdArt.IconName(i)), .. HouseAdArt.CAPTIONS.Select((_, i) => "text_recommend_" + i), "ad_panel", "ad_badge"];
        var titlePages = title.Select(n => art.Get(n)!.Texture).ToHashSet();
        var allPages = art.Definitions.Select(d => d.Texture).ToHashSet();
        Assert.All(allPages, t => Assert.InRange(Math.Max(t.Width, t.Height), 1, 1024));
        // Most of the ads' pictures lie on pages the title never draws from: it held one page of 2020 × 1660 texels (13 MiB).
        Assert.True(titlePages.Count < allPages.Count);
        Assert.InRange(titlePages.Sum(t => (long)t.Width * t.Height * 4), 1, 6L << 20);
    }
}
