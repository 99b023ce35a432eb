namespace Twinklebop.Engine;

/// <summary>
/// Tells a behaviour whether it is a fresh clone: cloning copies fields and points references to the template
/// at the copy, but leaves this box (and the template inside it) alone.
/// </summary>
internal sealed class CloneGuard(object owner)
{
    readonly object _owner = owner;
    public bool Owns(object o) => ReferenceEquals(_owner, o);
}
