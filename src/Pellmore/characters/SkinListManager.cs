using Pellmore.Engine.Core;

namespace Pellmore.Characters;

/// <summary>The catalogue of every skin: per-skin questions, the display order and the starting skin.</summary>
public sealed partial class SkinListManager : Behaviour
{
    /// <summary>A display-order rule: the skins of <see cref="insertNo"/> are listed right after <see cref="orderNo"/>.</summary>
    public sealed class OrderInsertData
    {
        public int orderNo;
        public List<int> insertNo = [];
    }

    /// <summary>The display-order rules of the catalogue.</summary>
    public List<OrderInsertData> orderInsertData =
    [
        new() { orderNo = 13, insertNo = [18, 19] },
        new() { orderNo = 14, insertNo = [36, 22, 23, 17, 29, 30, 15, 38, 39, 40, 45, 44, 42, 46, 49, 51, 28, 50, 48, 32, 33, 34, 35] },
        new() { orderNo = 21, insertNo = [26, 27, 37] },
    ];
}
