using Pellmore.Data;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>The catalogue of every skin: per-skin questions, the display order and the starting skin.</summary>
/// <remarks>Lives for the whole run. Per-skin questions about a number outside the catalogue answer for skin 0.</remarks>
public sealed partial class SkinListManager : SingletonCustom<SkinListManager>
{
    /// <summary>Key set to 1 once the starting skin has been chosen.</summary>
    public const string PREF_INIT_RELEASE_SKIN = "PREF_INIT_RELEASE_SKIN";

    /// <summary>The starting skins: every player owns 0 to this number − 1.</summary>
    public const int INIT_SKIN_NUM = 4;

    /// <summary>One catalogue entry.</summary>
    public sealed partial class Skin
    {
        /// <summary>Body and clothes; for a fixed-face skin also face and hair.</summary>
        public Texture? texture;
        /// <summary>Price in points; negative: a video skin.</summary>
        public int price;
        public bool isFixedFace;
        public bool isGirl;
    }

    /// <summary>A display-order rule: the skins of <see cref="insertNo"/> are listed right after <see cref="orderNo"/>.</summary>
    public sealed class OrderInsertData
    {
        public int orderNo;
        public List<int> insertNo = [];
    }

    /// <summary>Every skin in skin-number order; set on the scene object.</summary>
    public List<Skin> skinList = [];

    /// <summary>The display-order rules of the catalogue.</summary>
    public List<OrderInsertData> orderInsertData =
    [
        new() { orderNo = 13, insertNo = [18, 19] },
        new() { orderNo = 14, insertNo = [36, 22, 23, 17, 29, 30, 15, 38, 39, 40, 45, 44, 42, 46, 49, 51, 28, 50, 48, 32, 33, 34, 35] },
        new() { orderNo = 21, insertNo = [26, 27, 37] },
    ];

    private int[]? selectSkinOrder;

    protected override void Awake()
    {
        GameSaveData.SkinCountQuery = GetNum;
    }

    protected override void Start()
    {
        if (World.Store.GetInt(PREF_INIT_RELEASE_SKIN, 0) != 0) return;
        World.Store.SetInt(PREF_INIT_RELEASE_SKIN, 1);
        GameSaveData.SetSelectSkinNo(World.Random.Next(INIT_SKIN_NUM), true);
    }

    protected override void OnDestroy()
    {
        if (GameSaveData.SkinCountQuery == GetNum) GameSaveData.SkinCountQuery = null;
        base.OnDestroy();
    }

    /// <summary>Number of catalogue entries.</summary>
    public int GetNum() => skinList.Count;

    public Texture? GetSkinTexture(int _no) => Entry(_no).texture;

    public int GetPrice(int _no) => Entry(_no).price;

    /// <summary>True for a video skin (any negative price).</summary>
    public bool IsAdSkin(int _no) => Entry(_no).price < 0;

    public bool IsFixedFace(int _no) => Entry(_no).isFixedFace;

    public bool IsGirl(int _no) => Entry(_no).isGirl;

    /// <summary>Every skin number once, in the order the skin select screen lists them; built on first request.</summary>
    public int[] GetSelectSkinOrder() => selectSkinOrder ??= SkinOrder.Build(GetNum(), orderInsertData);

    private Skin Entry(int _no)
    {
        if (_no >= 0 && _no < skinList.Count) return skinList[_no];
        World.Log.Debug("スキン番号が存在しません！ --> " + _no);
        return skinList[0];
    }
}
