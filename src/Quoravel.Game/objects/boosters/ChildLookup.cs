using Quoravel.Engine;

namespace ferrowin;

/// <summary>The weapons find their parts by child name, as their templates lay them out.</summary>
internal static class ChildLookup
{
    /// <summary>The component of kind <typeparamref name="T"/> on the direct child named <paramref name="name"/>, or none.</summary>
    public static T? Child<T>(this Component owner, string name) where T : class => owner.Transform.Find(name)?.Entity.GetComponent<T>();
}
