using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

/// <summary>The developer value overlay: a column of named rows, each "key: value", that any code may publish to,
/// optionally with the scene's triangle and vertex counts. Shown or hidden is its object's active state; hidden it
/// takes no values and counts nothing, so game code may publish every frame. Each row is a copy of the child
/// "ItemRenderer" (hidden), whose child "Text" shows it.</summary>
public class Stats : Component
{
    public const string RowTemplateName = "ItemRenderer";

    private static readonly InstanceSlot<Stats> Slot = new();

    /// <summary>Publishes "triangles" and "vertices" every frame while shown.</summary>
    public bool showCommonInfo;

    /// <summary>Whether the overlay shows once it is made; the game's scenes make it hidden.</summary>
    public bool shownAtCreation = true;

    /// <summary>The last counts of <see cref="getObjectStats"/>.</summary>
    public long tris, verts;

    private readonly Dictionary<string, Text> _dataList = new(StringComparer.Ordinal);
    private readonly List<MeshRenderer> _renderers = [];
    private Entity? _itemRenderer;

    /// <summary>The registered overlay; fails with "Stats instance is not initialized." when none is alive.</summary>
    public static Stats instance => Slot.Required;

    /// <summary>Whether a live overlay is registered and shown; setting shows or hides it (with none, nothing happens
    /// and nothing is remembered).</summary>
    public static bool DEBUG
    {
        get => Slot.Current is { } stats && stats.Entity.ActiveSelf;
        set { if (Slot.Current is { } stats) stats.Entity.SetActive(value); }
    }

    /// <summary>The rows by key: the text and colour each shows.</summary>
    public IReadOnlyDictionary<string, (string text, Color colour)> rows
        => _dataList.ToDictionary(r => r.Key, r => (r.Value.Value, r.Value.Color), StringComparer.Ordinal);

    public override void Awake()
    {
        Slot.Register(this);
        _itemRenderer = Transform.Find(RowTemplateName)?.Entity ?? RowTemplate(Transform);
        _itemRenderer.SetActive(false);
        if (!shownAtCreation) Entity.SetActive(false);
    }

    public override void Update()
    {
        if (!showCommonInfo) return;
        getObjectStats();
        setValue("triangles", tris);
        setValue("vertices", verts);
    }

    public static void setValue<T>(string key, T value) => setValue(key, value, Color.White);

    /// <summary>Sets the row of <paramref name="key"/> to "key: value" in the colour while the overlay is shown.</summary>
    public static void setValue<T>(string key, T value, Color color)
    {
        if (!DEBUG) return;
        instance.setItemData(key, key + ": " + value, color);
    }

    /// <summary>The row of <paramref name="key"/>, made from the template the first time (as the overlay's last
    /// child), now showing <paramref name="text"/> in <paramref name="color"/>.</summary>
    public void setItemData(string key, string text, Color color)
    {
        if (!_dataList.TryGetValue(key, out Text? label))
        {
            Entity row = Instantiate(_itemRenderer!, Transform);
            row.Name = RowTemplateName + " " + key;
            row.SetActive(true);
            label = row.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
            _dataList[key] = label;
        }
        label.Value = text;
        label.Color = color;
    }

    /// <summary>Forgets every row; the rows stay on screen, and a later value of a forgotten key makes a new one.</summary>
    public void clear() => _dataList.Clear();

    /// <summary>Counts the triangles and vertices of every mesh drawn by an active renderer of the loaded scenes,
    /// each mesh once for each renderer that draws it.</summary>
    public void getObjectStats()
    {
        tris = verts = 0;
        foreach (MeshRenderer renderer in Entity.FindAll(_renderers))
        {
            if (renderer.Mesh is not { } mesh) continue;
            tris += mesh.Triangles.Length / 3;
            verts += mesh.VertexCount;
        }
        _renderers.Clear();
    }

    /// <summary>An overlay in the developer layer's top left corner, rows of small text on dark glass.</summary>
    public static Stats create(bool shown = false)
    {
        var e = new Entity("Stats", UiParts.ScreenCanvas("StatsOverlay", CanvasLayers.Developer));
        var column = e.AddComponent<RectTransform>();
        column.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(420f, 0f));
        var layout = e.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        layout.ChildForceExpandWidth = true;
        e.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        RowTemplate(e.Transform);
        e.SetActive(false);
        var stats = e.AddComponent<Stats>();
        stats.shownAtCreation = shown;
        e.SetActive(true);
        return stats;
    }

    // A row: dark glass with a line of text on it.
    private static Entity RowTemplate(Transform parent)
    {
        var row = new Entity(RowTemplateName, parent);
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(420f, 22f);
        row.AddComponent<LayoutElement>().PreferredHeight = 22f;
        row.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var text = UiParts.Label(rect, "Text", "", 16f, TextAnchor.MiddleLeft, Color.White);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(6f, 0f);
        return row;
    }
}
