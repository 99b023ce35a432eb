using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Base of every mini-game controller: its name and how it ended.</summary>
public abstract class Level : Behaviour
{
    public string gameName = "";
    public bool victory;
}
