namespace Pellmore.Characters;

/// <summary>The order in which skins are listed on the skin select screen.</summary>
public static class SkinOrder
{
    /// <summary>Every skin number 0 … <paramref name="_num"/> − 1 exactly once: ascending, except that each rule's skins follow right after its own skin.</summary>
    /// <remarks>Rule skins that are already placed, or out of the catalogue, are skipped, so the answer never repeats or loses a number.</remarks>
    public static int[] Build(int _num, IReadOnlyList<SkinListManager.OrderInsertData> _rules)
    {
        var pending = new List<int>(_num);
        for (var i = 0; i < _num; i++) pending.Add(i);
        var result = new List<int>(_num);
        while (pending.Count > 0)
        {
            var no = pending[0];
            pending.RemoveAt(0);
            result.Add(no);
            foreach (var rule in _rules)
            {
                if (rule.orderNo != no) continue;
                foreach (var insert in rule.insertNo)
                    if (pending.Remove(insert)) result.Add(insert);
            }
        }
        return [.. result];
    }
}
