/*
 * Keeps the table of advertised apps and turns it into the data a house-ad manager works with. An
 * app's position in ENTRIES is its identity: the package id, the sprite names and MY_TYPE all rest
 * on it. BuildAppDataList maps the rows in order to AppData records, asking HouseAdArt for the
 * sprite names, and HouseAdArt reads the same rows when it draws those sprites. Fill ties the two
 * together by giving a manager the list, this game's number and the art collection.
 */
using Pellmore.Ads;
using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>
/// The maker's 34 apps as the house ads show them: names, lines, links and looks. Entry 33 is this game itself,
/// never advertised; 30 to 32 are not out yet.
/// </summary>
public static class HouseAdCatalogue
{
    /// <summary>This game's own number in the catalogue.</summary>
    public const int MY_TYPE = 33;

    /// <summary>One app: name, description, catch line, colour, icon motif, whether it has a native picture, whether it is out, its type.</summary>
    public readonly record struct Entry(string Name, string Desc, string Catch, string Color, IconMotif Motif, bool Native, bool Released, HouseAdManager.AdType Type);

    /// <summary>
    /// The numeric order counts: HouseAdArt wraps values at 8 and steps through successive ones for
    /// the small motifs of a wide picture. Reordering changes those pictures, and a ninth value
    /// would be drawn as the first, Ball, until the wrap is changed.
    /// </summary>
    public enum IconMotif { Ball, Star, Drop, Ring, Leaf, Diamond, Cloud, Heart }

    /// <summary>
    /// Short names for the table's last column.
    /// </summary>
    private const HouseAdManager.AdType ICON = HouseAdManager.AdType.APP_ICON;
    /// <summary>
    /// This type is separate from the row's Native flag, and nothing here checks them against each
    /// other. A row of this type needs the flag set as well, or its picture name is null.
    /// </summary>
    private const HouseAdManager.AdType NATIVE = HouseAdManager.AdType.NATIVE_ONLY;

    /// <summary>
    /// Add or move rows with care, because each index is used elsewhere: row 7 yields a package id
    /// ending in "app07" and the sprites "icon_07" and "native_07". A row inserted before this
    /// game's own shifts it away from MY_TYPE, which must then change too. The colour has to be a
    /// hex string that Color.FromHex accepts; it is parsed both when the art is drawn and when the
    /// data list is built.
    /// </summary>
    public static readonly IReadOnlyList<Entry> ENTRIES =
    [
        new("ペンギン玉ころがし", "雪玉に乗ったペンギンを坂の下まで運ぼう！", "ころがせ、どこまでも", "#4FA3E0", IconMotif.Ball, true, true, ICON),
        new("ふわふわ雲カフェ", "空に浮かぶカフェで雲のパンケーキを焼こう。", "空の上で開店中", "#F59EC1", IconMotif.Cloud, true, true, NATIVE),
        new("ドミノ職人ロクベエ", "一枚ずつ並べて、最後の一押しで全部倒せ！", "パタパタ爽快", "#E9A23B", IconMotif.Diamond, false, true, ICON),
        new("たこやき大砲", "焼きたてのたこやきを的に向かって発射！", "熱々を撃ちこめ", "#D9643A", IconMotif.Ball, false, true, ICON),
        new("ちくわ釣りの達人", "ちくわをエサに、港の大物を釣り上げよう。", "一本釣りの快感", "#3FA7A0", IconMotif.Drop, false, true, ICON),
        new("宇宙クレーン星人", "アームを動かして星のおもちゃをつかもう。", "つかめ、銀河の景品", "#7B68D9", IconMotif.Star, true, true, ICON),
        new("おにぎり積み上げ", "崩さないように、おにぎりを高く高く積もう。", "めざせ天まで", "#59B36B", IconMotif.Leaf, true, true, ICON),
        new("かかし綱引き", "田んぼのかかしたちと力いっぱい綱引き！", "せーので引っぱれ", "#C9A227", IconMotif.Ring, true, true, ICON),
        new("風船はこびリス", "風船をつかんだリスを森の向こうまで運ぼう。", "ふわりと空の旅", "#EF6F6C", IconMotif.Heart, true, true, ICON),
        new("もぐら温泉", "穴を掘って温泉を当てる、もぐらの湯けむり経営。", "掘ればあったか", "#A3705B", IconMotif.Drop, true, true, NATIVE),
        new("紙ひこうき郵便", "手紙をのせた紙ひこうきを町中に届けよう。", "風にのせて届けます", "#6BB7E8", IconMotif.Diamond, false, true, ICON),
        new("こま回しチャンピオン", "回して、ぶつけて、最後まで立っていたら勝ち！", "まわれ、勝つまで", "#E0524F", IconMotif.Ring, false, true, ICON),
        new("たまご割り名人", "黄身をつぶさず、きれいにたまごを割ろう。", "パカッと一発", "#F2C94C", IconMotif.Ball, false, true, ICON),
        new("雪だるまボウリング", "雪だるまを転がして氷のピンを倒そう。", "ストライクは冷たい", "#8FC9E8", IconMotif.Cloud, false, true, ICON),
        new("カブトムシ相撲", "森の土俵で、カブトムシ同士の真剣勝負！", "のこった、のこった", "#8A5A2B", IconMotif.Leaf, true, true, ICON),
        new("金魚すくい夜店", "ポイが破れる前に、赤い金魚をすくおう。", "夏祭りの夜に", "#F0713D", IconMotif.Drop, true, true, NATIVE),
        new("竹とんぼレース", "竹とんぼを飛ばして、ゴールの旗まで競争だ。", "くるくる空へ", "#7DBE5A", IconMotif.Star, false, true, ICON),
        new("羊かぞえ牧場", "柵を跳ぶ羊を数えて、ぐっすり眠ろう。", "一匹、二匹…", "#B9B1E3", IconMotif.Cloud, false, true, ICON),
        new("つみきの城", "積み木で城を建てて、嵐から守り抜け！", "小さな王国を守れ", "#D98E4A", IconMotif.Diamond, false, true, ICON),
        new("段ボール号の大冒険", "段ボールの船で、川から海へ漕ぎ出そう。", "手作りの船出", "#C4935C", IconMotif.Leaf, true, true, ICON),
        new("ヨーヨー忍者", "ヨーヨーひとつで屋根から屋根へ飛び移れ。", "シュッと参上", "#5E6AD2", IconMotif.Star, true, true, ICON),
        new("おでん屋台ものがたり", "寒い夜の屋台で、お客さんを温めよう。", "ほっこり一杯", "#D4A04C", IconMotif.Ring, true, true, ICON),
        new("くつ下コレクター", "洗濯物から片方のくつ下を探し出そう。", "もう片方はどこ？", "#E58FB8", IconMotif.Heart, false, true, ICON),
        new("しゃぼん玉ジャンプ", "しゃぼん玉を足場に、空高くジャンプ！", "割れる前に次へ", "#63C7D8", IconMotif.Ball, true, true, ICON),
        new("ほうき星ドライブ", "ほうき星に乗って、夜空の道を走り抜けよう。", "光の尾をひいて", "#4B4FA8", IconMotif.Star, true, true, ICON),
        new("ねぎま焼き師", "炭火の上で、ちょうどいい焼き加減を見極めろ。", "ジュワッと焼き上げ", "#C8553D", IconMotif.Leaf, true, true, ICON),
        new("カッパの川下り", "カッパといっしょに急流を下ろう。", "きゅうり片手に", "#4CAF7A", IconMotif.Drop, true, true, ICON),
        new("ぶらんこ宇宙飛行士", "ぶらんこをこいで、そのまま宇宙まで行こう！", "こいで、とんで、星まで", "#3D5AA8", IconMotif.Star, true, true, ICON),
        new("にわとり早起き", "朝いちばんに鳴いて、村じゅうを起こそう。", "コケコッコー！", "#F2A541", IconMotif.Heart, false, true, ICON),
        new("だるま落とし道場", "段をたたいて、だるまを落とさず抜き取れ。", "スコーンと一撃", "#D94B4B", IconMotif.Ring, false, true, ICON),
        new("すいか割りビーチ", "目かくしで、浜辺のすいかを割りに行こう。", "もうすぐ登場", "#5DBB63", IconMotif.Ball, false, false, ICON),
        new("ハムスター発電所", "回し車を回して、町じゅうに電気を届けよう。", "もうすぐ登場", "#E8B04A", IconMotif.Ring, false, false, ICON),
        new("モノレール弁当", "走るモノレールで、お弁当を売り歩こう。", "もうすぐ登場", "#7A9BD6", IconMotif.Diamond, false, false, ICON),
        new("Pellmore", "ぶらんこをこいで、くつを遠くまで飛ばそう！", "くつとばし", "#5BB8F5", IconMotif.Star, false, true, ICON),
    ];

    /// <summary>The catalogue as the house-ad manager keeps it; each app's page is "games.pellmore." plus its number.</summary>
    public static List<HouseAdManager.AppData> BuildAppDataList() =>
    [
        .. ENTRIES.Select((e, i) => new HouseAdManager.AppData
        {
            appName = e.Name,
            appDesc = e.Desc,
            catchCopy = e.Catch,
            packageId = "games.pellmore.app" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            iconTex = HouseAdArt.IconName(i),
            nativeAdTex = e.Native ? HouseAdArt.NativeName(i) : null,
            isReleased = e.Released,
            adType = e.Type,
            themeColor = Color.FromHex(e.Color),
        }),
    ];

    /// <summary>A house-ad manager filled with the catalogue and its art.</summary>
    public static HouseAdManager Fill(HouseAdManager _manager)
    {
        // Each call builds a new list, so one manager adding or removing items affects neither
        // another manager nor ENTRIES.
        _manager.appDataList = BuildAppDataList();
        // An index into the list set just above; the two only make sense together.
        _manager.myType = MY_TYPE;
        // The first read of Collection draws all the art, so the first call of Fill may be slow if
        // nothing has asked for it before.
        _manager.houseAdArt = HouseAdArt.Collection;
        return _manager;
    }
}
