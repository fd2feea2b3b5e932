/*
 * Holds the fixed table of skin designs that the rest of the content code reads by position: an
 * entry's index in the list is its skin number. The table is built once, when the class is first
 * initialised, with a small helper turning hex strings into colours and a constant marking the
 * skins that are paid for with a video. SkinContent.BuildSkinList walks it from front to back and
 * copies the price and the two flags of each design into a catalogue entry, so both lists share
 * the same numbering. The colours, pattern and extra model are not copied there and stay available
 * only through the designs.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>Every skin of the game, in skin-number order, with its price, flags and look.</summary>
/// <remarks>
/// Prices climb from 300 for simple recolours to 3000 for the full mascot costumes, so the points of a few good games
/// buy the first new look and the last ones take a while. Seven skins are video skins (price -1). Skins 0 to 3 are
/// the four starting skins everybody owns; 2 and 3 are the school uniforms that get black hair and face B.
/// The skins with an <see cref="SkinDesign.Extra"/> are exactly the ones the character's extra-model lists map.
/// </remarks>
public static class SkinCatalogue
{
    /// <summary>
    /// Keeps the table rows short enough to read as columns. The strings in the table have six
    /// digits, so they give no alpha of their own, unlike the eight-digit ones used for fades in
    /// SkinSelectArt. It runs inside the initialiser of Skins, so an exception thrown for a
    /// malformed string would surface as a TypeInitializationException at the first use of the
    /// list, not at the row that caused it.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>Video skins cost one rewarded video instead of points.</summary>
    public const int VIDEO = -1;

    /// <summary>
    /// Position alone sets the skin number; the numbers in the row comments are not checked by
    /// anything. Inserting, removing or moving a row renumbers the rows after it, here and in the
    /// list from BuildSkinList, so a new skin belongs at the end. Arguments are positional: label,
    /// price, fixed face, girl, top, bottom, accent, pattern, extra. Swapping the two flags or two
    /// colours still compiles. Row 12 reads as 1500 points, fixed face, not a girl, with a ninja
    /// mask; row 16 passes VIDEO, so its price is -1, and leaves out the last argument, so its
    /// Extra is NONE.
    /// </summary>
    public static readonly IReadOnlyList<SkinDesign> Skins =
    [
        /* 0 */ new("casual boy", 0, false, false, C("#3D8BE0"), C("#36507A"), C("#FFFFFF"), SkinPattern.PLAIN),
        /* 1 */ new("casual girl", 0, false, true, C("#FF8FB8"), C("#F5F0E1"), C("#FFFFFF"), SkinPattern.DOTS),
        /* 2 */ new("school jacket", 0, false, false, C("#23263A"), C("#23263A"), C("#E8C547"), SkinPattern.COLLAR),
        /* 3 */ new("sailor uniform", 0, false, true, C("#F7F7F2"), C("#27375E"), C("#27375E"), SkinPattern.SAILOR),
        /* 4 */ new("baseball", 300, false, false, C("#F4F4F4"), C("#F4F4F4"), C("#1F4FA8"), SkinPattern.NUMBER, ExtraModelKind.BASEBALL_CAP),
        /* 5 */ new("soccer", 300, false, false, C("#E53935"), C("#FFFFFF"), C("#FFFFFF"), SkinPattern.NUMBER, ExtraModelKind.HEADBAND),
        /* 6 */ new("chef", 500, false, false, C("#FFFFFF"), C("#3A3A44"), C("#E53935"), SkinPattern.COLLAR, ExtraModelKind.CHEF_HAT),
        /* 7 */ new("pirate", 500, false, false, C("#B3282D"), C("#2B2B3A"), C("#F2C14E"), SkinPattern.STRIPES, ExtraModelKind.PIRATE_HAT),
        /* 8 */ new("cowboy", 800, false, false, C("#C9844A"), C("#3E5C8A"), C("#7A4A24"), SkinPattern.CHECK, ExtraModelKind.COWBOY_HAT),
        /* 9 */ new("detective", 800, false, false, C("#A88B5E"), C("#5A4A3A"), C("#6B5233"), SkinPattern.BELT, ExtraModelKind.DETECTIVE_HAT),
        /* 10 */ new("prince", 1000, false, false, C("#2F5FD0"), C("#F5F0E1"), C("#F2C14E"), SkinPattern.SUIT, ExtraModelKind.CROWN),
        /* 11 */ new("princess", 1000, false, true, C("#F29CD0"), C("#F29CD0"), C("#FFE27A"), SkinPattern.ROBE, ExtraModelKind.TIARA),
        /* 12 */ new("ninja", 1500, true, false, C("#2E2E3E"), C("#2E2E3E"), C("#C62828"), SkinPattern.BELT, ExtraModelKind.NINJA_MASK),
        /* 13 */ new("astronaut", 2000, false, false, C("#F0F0F0"), C("#D8D8D8"), C("#FF7A1A"), SkinPattern.STAR, ExtraModelKind.SPACE_HELMET),
        /* 14 */ new("samurai", 2000, false, false, C("#7A1F1F"), C("#2B2B3A"), C("#E8C547"), SkinPattern.ROBE, ExtraModelKind.SAMURAI_HELMET),
        /* 15 */ new("wizard", 1500, false, false, C("#4B3AA8"), C("#4B3AA8"), C("#FFE27A"), SkinPattern.STAR, ExtraModelKind.WIZARD_HAT),
        /* 16 */ new("red jersey", VIDEO, false, false, C("#E53935"), C("#2B2B3A"), C("#FFFFFF"), SkinPattern.STRIPES),
        /* 17 */ new("summer yukata", 800, false, true, C("#5BB8F5"), C("#5BB8F5"), C("#FFFFFF"), SkinPattern.ROBE),
        /* 18 */ new("green hoodie", 500, false, false, C("#58A83B"), C("#36507A"), C("#FFFFFF"), SkinPattern.COLLAR),
        /* 19 */ new("border shirt", 500, false, false, C("#FFFFFF"), C("#36507A"), C("#27375E"), SkinPattern.STRIPES),
        /* 20 */ new("track suit", VIDEO, false, false, C("#1F4FA8"), C("#1F4FA8"), C("#FFFFFF"), SkinPattern.STRIPES),
        /* 21 */ new("business suit", 1000, false, false, C("#3A3F55"), C("#3A3F55"), C("#E53935"), SkinPattern.SUIT),
        /* 22 */ new("kimono", 1200, false, true, C("#D94F7A"), C("#D94F7A"), C("#FFE27A"), SkinPattern.ROBE),
        /* 23 */ new("cheerleader", 1000, false, true, C("#FFEB04"), C("#1F4FA8"), C("#1F4FA8"), SkinPattern.NUMBER),
        /* 24 */ new("firefighter", VIDEO, false, false, C("#D9A21B"), C("#D9A21B"), C("#E0E0E0"), SkinPattern.BELT),
        /* 25 */ new("police", 1200, false, false, C("#27375E"), C("#27375E"), C("#E8C547"), SkinPattern.SUIT),
        /* 26 */ new("nurse", 1000, false, true, C("#FFD6E5"), C("#FFD6E5"), C("#E53935"), SkinPattern.COLLAR),
        /* 27 */ new("doctor", 1000, false, false, C("#FFFFFF"), C("#5A6B8A"), C("#4CAF50"), SkinPattern.SUIT),
        /* 28 */ new("farmer", 800, false, false, C("#E8543A"), C("#4A74B5"), C("#F2C14E"), SkinPattern.CHECK),
        /* 29 */ new("bear costume", 1500, true, false, C("#8B5A2B"), C("#8B5A2B"), C("#E8C9A0"), SkinPattern.COSTUME, ExtraModelKind.BEAR_EARS),
        /* 30 */ new("cat costume", 1500, true, true, C("#F2F2F2"), C("#F2F2F2"), C("#FF9EB5"), SkinPattern.COSTUME),
        /* 31 */ new("rainbow tee", VIDEO, false, false, C("#FF5E5E"), C("#36507A"), C("#FFEB04"), SkinPattern.STRIPES),
        /* 32 */ new("lemon tee", 300, false, false, C("#FFEB04"), C("#36507A"), C("#FFFFFF"), SkinPattern.PLAIN),
        /* 33 */ new("mint tee", 300, false, true, C("#7FE0C1"), C("#F5F0E1"), C("#FFFFFF"), SkinPattern.PLAIN),
        /* 34 */ new("grape tee", 300, false, false, C("#9C6ADE"), C("#36507A"), C("#FFFFFF"), SkinPattern.PLAIN),
        /* 35 */ new("peach tee", 300, false, true, C("#FFB38A"), C("#36507A"), C("#FFFFFF"), SkinPattern.PLAIN),
        /* 36 */ new("karate", 800, false, false, C("#FAFAFA"), C("#FAFAFA"), C("#2B2B3A"), SkinPattern.ROBE),
        /* 37 */ new("witch", 1200, false, true, C("#3A2A5A"), C("#3A2A5A"), C("#FF9A1F"), SkinPattern.ROBE, ExtraModelKind.WITCH_HAT),
        /* 38 */ new("sea captain", 1000, false, false, C("#FFFFFF"), C("#27375E"), C("#E8C547"), SkinPattern.SUIT),
        /* 39 */ new("mechanic", 800, false, false, C("#5A7FA8"), C("#5A7FA8"), C("#FF7A1A"), SkinPattern.BELT),
        /* 40 */ new("painter", 800, false, true, C("#F5F0E1"), C("#6B8ED6"), C("#E53935"), SkinPattern.DOTS),
        /* 41 */ new("camouflage", VIDEO, false, false, C("#6B7A3A"), C("#5A5030"), C("#3E4A22"), SkinPattern.DOTS),
        /* 42 */ new("rock star", 1500, false, false, C("#1E1E26"), C("#1E1E26"), C("#E53935"), SkinPattern.STAR),
        /* 43 */ new("gardener", 800, false, true, C("#8BC34A"), C("#795548"), C("#FFEB04"), SkinPattern.CHECK),
        /* 44 */ new("santa", 2000, false, false, C("#D32F2F"), C("#D32F2F"), C("#FFFFFF"), SkinPattern.BELT, ExtraModelKind.SANTA_HAT),
        /* 45 */ new("idol", 1500, false, true, C("#FF6FAE"), C("#FFFFFF"), C("#FFE27A"), SkinPattern.STAR),
        /* 46 */ new("tennis", 800, false, true, C("#FFFFFF"), C("#FFFFFF"), C("#4CAF50"), SkinPattern.COLLAR),
        /* 47 */ new("pajamas", VIDEO, false, false, C("#9FC9F2"), C("#9FC9F2"), C("#FFFFFF"), SkinPattern.DOTS),
        /* 48 */ new("robot", 3000, true, false, C("#B0BEC5"), C("#90A4AE"), C("#FF5252"), SkinPattern.COSTUME, ExtraModelKind.ROBOT_ANTENNA),
        /* 49 */ new("pumpkin", 3000, true, false, C("#FF8F1F"), C("#3E2723"), C("#2B2B3A"), SkinPattern.COSTUME, ExtraModelKind.PUMPKIN_STEM),
        /* 50 */ new("dinosaur", 3000, true, false, C("#5CB85C"), C("#5CB85C"), C("#FFEB04"), SkinPattern.COSTUME, ExtraModelKind.DINO_SPIKES),
        /* 51 */ new("alien", 3000, true, false, C("#9BE36D"), C("#6A5ACD"), C("#2B2B3A"), SkinPattern.COSTUME, ExtraModelKind.ALIEN_ANTENNAE),
        /* 52 */ new("gold suit", 5000, false, false, C("#E8C547"), C("#E8C547"), C("#FFFFFF"), SkinPattern.SUIT),
        /* 53 */ new("zebra", 1200, true, false, C("#FAFAFA"), C("#FAFAFA"), C("#2B2B3A"), SkinPattern.COSTUME),
        /* 54 */ new("snowman", VIDEO, true, false, C("#FFFFFF"), C("#FFFFFF"), C("#FF7A1A"), SkinPattern.COSTUME),
        /* 55 */ new("ghost", 2000, true, false, C("#EEF2FF"), C("#EEF2FF"), C("#2B2B3A"), SkinPattern.COSTUME),
    ];
}
