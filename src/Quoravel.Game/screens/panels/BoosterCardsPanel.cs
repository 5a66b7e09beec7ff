using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>What the booster store and the lottery share: the card pictures, the list the cards go into and its
/// hidden template. Each opening deals its cards afresh in place of the last opening's; a card whose picture is
/// missing is left out with a line in the log, and the others are dealt all the same.</summary>
public abstract class BoosterCardsPanel : Panel
{
    public Sprite[] actions = [];
    public Transform? _itemsTransform;
    public Entity? _itemRendererTemplate;

    private readonly List<Entity> _cards = [];

    /// <summary>The cards of the current opening.</summary>
    public IReadOnlyList<Entity> cards => _cards;

    public override void Awake()
    {
        _itemsTransform = Transform.Find("Items");
        _itemRendererTemplate = _itemsTransform?.Find("ItemRenderer")?.Entity;
        _itemRendererTemplate?.SetActive(false);
    }

    public override void open()
    {
        base.open();
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("booster_store_label");
        foreach (Entity card in _cards)
        {
            card.SetActive(false);
            Destroy(card);
        }
        _cards.Clear();
        deal();
    }

    protected abstract void deal();

    /// <summary>The picture of booster <paramref name="name"/>: the first of <see cref="actions"/> named "action_" + name.</summary>
    public virtual Sprite getActionSpriteByName(string name)
        => actions.FirstOrDefault(a => a.Name == "action_" + name)
           ?? throw new InvalidOperationException("Cannot find sprite for action 'action_" + name + "'.");

    /// <summary>A card for <paramref name="name"/>, filled by <paramref name="fill"/>; none, with the reason logged,
    /// when the booster has no picture.</summary>
    protected Entity? addCard(string name, Action<Entity, Sprite> fill)
    {
        if (_itemRendererTemplate == null || _itemsTransform == null) return null;
        Sprite picture;
        try
        {
            picture = getActionSpriteByName(name);
        }
        catch (InvalidOperationException e)
        {
            Console.error(GetType().Name + "::addItem(): " + e.Message);
            return null;
        }
        Entity card = Instantiate(_itemRendererTemplate, _itemsTransform);
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        card.SetActive(true);
        card.GetComponent<Button>()?.OnClick.AddListener(itemClick);
        fill(card, picture);
        _cards.Add(card);
        return card;
    }

    public void itemClick()
    {
        Quoravel.Game.Screens.ScreenSounds.play(Quoravel.Game.Screens.ScreenSounds.ButtonClick);
        Console.trace("itemClick(BoosterStoreItemRenderer item)");
    }
}
