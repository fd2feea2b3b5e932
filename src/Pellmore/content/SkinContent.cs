using Pellmore.Characters;

namespace Pellmore.Content;

/// <summary>Builds the skin catalogue's entries from the skin designs.</summary>
public static class SkinContent
{
    /// <summary>One catalogue entry per design, in skin-number order.</summary>
    public static List<SkinListManager.Skin> BuildSkinList()
    {
        var list = new List<SkinListManager.Skin>(SkinCatalogue.Skins.Count);
        foreach (var design in SkinCatalogue.Skins)
            list.Add(new SkinListManager.Skin { price = design.Price, isFixedFace = design.IsFixedFace, isGirl = design.IsGirl });
        return list;
    }
}
