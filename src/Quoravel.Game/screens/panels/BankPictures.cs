using Quoravel.Engine;

namespace ferrowin;

/// <summary>The pack pictures of the confirmation and the thank-you: only the one named like the pack shows.</summary>
public static class BankPictures
{
    public static void showOnly(Transform? items, string name)
    {
        if (items == null) return;
        foreach (Transform child in items.Children) child.Entity.SetActive(child.Entity.Name == name);
    }
}
