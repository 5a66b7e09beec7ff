namespace Quoravel.Engine.UI;

/// <summary>The active canvas roots in lists from a pool: the frame's passes reuse them, so nothing allocates in a
/// frame with no touches and no layout groups, and a callback may ask for them again meanwhile.</summary>
internal static class ActiveCanvases
{
    private static readonly Stack<List<Canvas>> Pool = new();

    public static List<Canvas> Rent()
    {
        var list = Pool.Count > 0 ? Pool.Pop() : [];
        Canvas.ActiveRoots(list);
        return list;
    }

    public static void Reset() => Pool.Clear();

    public static void Return(List<Canvas> list)
    {
        list.Clear();
        Pool.Push(list);
    }
}
