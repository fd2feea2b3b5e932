namespace Pellmore.Server.Storage;

/// <summary>
/// The score count changes of several writes of one transaction, summed per bucket and written once at its end: the
/// counts of the upper levels are shared by many records, so writing them once per batch rather than once per write
/// keeps every other transaction's wait for those rows to one short statement and its commit.
/// </summary>
internal sealed class ScoreCountDeltas
{
    private readonly SortedDictionary<int, (ClassInfo Cls, SortedDictionary<(int Slot, int Level, long Bucket), long> Deltas)> classes = [];

    public void Add(ClassInfo cls, SortedDictionary<(int Slot, int Level, long Bucket), long> deltas)
    {
        if (!classes.TryGetValue(cls.Id, out var entry))
        {
            entry = (cls, new SortedDictionary<(int, int, long), long>());
            classes[cls.Id] = entry;
        }
        foreach (var (bucket, delta) in deltas)
        {
            entry.Deltas[bucket] = entry.Deltas.GetValueOrDefault(bucket) + delta;
        }
    }

    /// <summary>Adds another set of changes to these.</summary>
    public void Add(ScoreCountDeltas other)
    {
        foreach (var (cls, deltas) in other.classes.Values)
        {
            Add(cls, deltas);
        }
    }

    /// <summary>The changes by class, in class order and each class's buckets in order, without those that cancel out.</summary>
    public IEnumerable<(ClassInfo Cls, List<KeyValuePair<(int Slot, int Level, long Bucket), long>> Rows)> ByClass() =>
        classes.Values.Select(c => (c.Cls, c.Deltas.Where(d => d.Value != 0).ToList())).Where(c => c.Item2.Count > 0);

    /// <summary>Every change that does not cancel out, as the table's triggers announce them.</summary>
    public List<ScoreCountChange> Changes() =>
        ByClass().SelectMany(c => c.Rows.Select(r => new ScoreCountChange(c.Cls.Id, r.Key.Slot, r.Key.Level, r.Key.Bucket, r.Value))).ToList();
}
