namespace Petshop;

/// <summary>One want of a pet: the kind of station it asks for.</summary>
public sealed class Process
{
    public Place.States next;

    public Process(Place.States next) => this.next = next;
}
