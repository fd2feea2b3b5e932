using Pellmore.Engine.Core;

namespace Pellmore.Engine.UI;

/// <summary>A long list shown with a few row copies: as the content scrolls, copies that leave one end are reused at the
/// other and reported with their new row index through <see cref="ItemUpdated"/>.</summary>
/// <remarks>
/// Put it on a <see cref="ScrollRect"/>'s object. The hidden <see cref="Template"/> (a UI element) gives the rows and their
/// pitch (its height); rows stack downwards from the content's top. The owner sizes the content (pitch × rows).
/// </remarks>
public sealed class RecyclingListView : Behaviour
{
    private readonly List<(GameObject Item, int Row)> pool = [];

    /// <summary>The row every copy is made from; hidden by <see cref="Initialize"/>.</summary>
    public GameObject? Template { get; set; }

    /// <summary>Rows in the list; copies for rows past the end are hidden. Changing it reports every shown copy again. Default value: 0.</summary>
    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = Math.Max(0, value);
            for (var i = 0; i < pool.Count; i++) pool[i] = (pool[i].Item, -1);
            if (IsInitialized) Refresh();
        }
    }

    private int itemCount;

    /// <summary>Copies made: enough to cover the viewport plus two. Set before <see cref="Initialize"/>; 0 works it out.</summary>
    public int PoolSize { get; set; }

    /// <summary>Row pitch in canvas units (the template's height).</summary>
    public float RowPitch { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised with (row index from 0, the copy showing it) when a copy is given a row.</summary>
    public event Action<int, GameObject>? ItemUpdated;

    /// <summary>The copies in pool order.</summary>
    public IReadOnlyList<GameObject> Items => pool.Select(p => p.Item).ToList();

    /// <summary>Makes the pool of copies under the scroll rect's content and shows the first rows.</summary>
    /// <exception cref="InvalidOperationException">There is no template, no scroll rect with content, or the template is not a UI element.</exception>
    public void Initialize()
    {
        var scroll = GetComponent<ScrollRect>() ?? throw new InvalidOperationException("A recycling list needs a ScrollRect on its object.");
        var content = scroll.Content ?? throw new InvalidOperationException("The scroll rect has no content.");
        var template = Template ?? throw new InvalidOperationException("The list has no template row.");
        var element = template.GetComponent<UIElement>() ?? throw new InvalidOperationException("The template row is not a UI element.");
        RowPitch = Math.Max(1, element.Size.Y);
        template.SetActive(false);
        foreach (var (item, _) in pool) World.Destroy(item);
        pool.Clear();
        var count = PoolSize > 0 ? PoolSize : (int)MathF.Ceiling(scroll.CanvasRect.Height / RowPitch) + 2;
        for (var i = 0; i < count; i++)
        {
            var copy = World.Spawn(template, content.Transform);
            copy.Name = $"{template.Name} {i}";
            var e = copy.GetComponent<UIElement>()!;
            e.Anchor = new System.Numerics.Vector2(0.5f, 1);
            e.Pivot = new System.Numerics.Vector2(0.5f, 1);
            pool.Add((copy, -1));
        }
        IsInitialized = true;
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        if (IsInitialized) Refresh();
    }

    /// <summary>Gives each copy the row it shows now; copies whose row changed are reported.</summary>
    public void Refresh()
    {
        var scroll = GetComponent<ScrollRect>();
        if (scroll?.Content == null || pool.Count == 0) return;
        var first = Math.Max(0, (int)MathF.Floor(scroll.Offset.Y / RowPitch));
        for (var i = 0; i < pool.Count; i++)
        {
            // Copy i always shows the rows ≡ i (mod pool size): a copy leaving the top comes back at the bottom.
            var row = first + ((i - first) % pool.Count + pool.Count) % pool.Count;
            var (item, old) = pool[i];
            var visible = row < ItemCount;
            if (item.ActiveSelf != visible) item.SetActive(visible);
            var e = item.GetComponent<UIElement>()!;
            e.Transform.LocalPosition = new System.Numerics.Vector3(0, -row * RowPitch, 0);
            if (row != old)
            {
                pool[i] = (item, row);
                if (visible) ItemUpdated?.Invoke(row, item);
            }
        }
    }
}
