using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

/// <summary>One cell of the month calendar: its look, its day and whether it can be tapped.</summary>
public class Day : Behaviour
{
    public static Controller? controller;

    // Made once: the cells change their numbers on every turn of the month.
    static readonly string[] Numbers = Enumerable.Range(0, 32).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public SpriteRenderer sr = null!;
    public WorldText numberText = null!;
    public DateTime date;
    public int number;
    /// <summary>Can be tapped: a day of the month up to today.</summary>
    public bool active;
    public ButtonSprite buttonSprite = null!;

    public void SetUp(int number, Sprite? background, DateTime date, bool active, bool showNumber, Color color)
    {
        this.number = number;
        this.date = date;
        this.active = active;
        sr.sprite = background;
        if (showNumber)
        {
            sr.color = Color.White;
            numberText.text = number >= 0 && number < Numbers.Length ? Numbers[number] : "";
            numberText.color = color;
        }
        else
        {
            // A cell outside the month takes the colour itself and shows no number.
            sr.color = color;
            numberText.text = "";
        }
        buttonSprite.enabled = active;
    }

    /// <summary>The button's click action.</summary>
    public void ClickButton() => controller?.ClickDay(this);
}
