using Twinklebop;
using Twinklebop.Engine;

namespace Learning;

/// <summary>One picture card: its button reports the tap to the running game.</summary>
public class Item : Behaviour
{
    /// <summary>The running game.</summary>
    public static Controller? controller;
    /// <summary>The card's place among the game's buttons after shuffling.</summary>
    public int id;
    /// <summary>The picture on the card.</summary>
    public SpriteRenderer sr = null!;
    public TouchArea col = null!;
    public ElasticButton button = null!;

    protected override void Awake()
    {
        col = GetComponent<TouchArea>()!;
        button = GetComponent<ElasticButton>()!;
        col.enabled = false;
    }

    protected override void Start() => col.enabled = true;

    public void Show(Sprite? picture) => sr.sprite = picture;

    public void Click() => controller?.ClickItem(id);

    public void BeginItem(bool b) => col.enabled = b;
}
