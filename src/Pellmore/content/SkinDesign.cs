using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>One skin as designed: what the catalogue says about it and how its texture and extra model are drawn.</summary>
/// <param name="Label">A developer's name for the skin (never shown to the player).</param>
/// <param name="Price">Price in points; negative: unlocked by one rewarded video.</param>
/// <param name="IsFixedFace">The texture also paints the face and hair.</param>
/// <param name="IsGirl">Uses the girl's hair and faces when not fixed-face.</param>
/// <param name="Top">Shirt / jacket colour.</param>
/// <param name="Bottom">Trousers / skirt colour.</param>
/// <param name="Accent">Colour of the pattern, collar, buttons and the extra model's trim.</param>
/// <param name="Pattern">How the top is decorated.</param>
/// <param name="Extra">The hat, mask or prop shown with this skin (drawn in the skin's colours).</param>
public sealed record SkinDesign(
    string Label, int Price, bool IsFixedFace, bool IsGirl,
    Color Top, Color Bottom, Color Accent, SkinPattern Pattern, ExtraModelKind Extra = ExtraModelKind.NONE);
