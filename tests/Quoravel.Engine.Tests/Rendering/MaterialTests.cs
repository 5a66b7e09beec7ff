/*
 * Checks what a copy made by Instantiate shares with its template, and when a renderer reports a
 * change of visibility. The copy takes over material values but can be recoloured alone, and its
 * button has none of the template's listeners.
 */
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copied_renderer_recolours_only_itself_and_copied_buttons_start_without_listeners()
    {
        _ = new HeadlessHost();
        var template = new Entity("Car");
        var r = template.AddComponent<MeshRenderer>();
        r.Material.Color = Color.Red;
        r.Material.SetColor("_EmissionColor", Color.Green);
        r.Material.SetFloat("_Saturation", 0.5f);
        int clicks = 0;
        var button = new Entity("Button", template.Transform).AddComponent<Image>().Entity.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        var copy = EngineObject.Instantiate(template);
        var r2 = copy.GetComponent<MeshRenderer>()!;
        // Written after copying: if both renderers held the same material, the template would turn
        // blue too.
        r2.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, r.Material.Color);
        Assert.Equal(Color.Blue, r2.Material.Color);
        // The value set by property name on the template is read here through the typed property
        // of the copy.
        Assert.Equal(Color.Green, r2.Material.EmissionColor);
        Assert.Equal(0.5f, r2.Material.Saturation);
        copy.GetComponentInChildren<Button>()!.OnClick.Invoke();
        Assert.Equal(0, clicks);
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Visibility_changes_are_told_once_each_way()
    {
        _ = new HeadlessHost();
        var r = new Entity("Box").AddComponent<MeshRenderer>();
        var seen = new List<bool>();
        r.VisibilityChanged += seen.Add;
        r.SetVisible(true);
        // The repeated call must add nothing to the list, while disabling the renderer counts as
        // becoming invisible.
        r.SetVisible(true);
        r.Enabled = false;
        Assert.Equal([true, false], seen);
    }
}
