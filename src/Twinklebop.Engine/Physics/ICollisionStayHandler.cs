namespace Twinklebop.Engine;

// Raised on the behaviours of an area's object, and of its body's object when that is another one, after the
// fixed step in which the contact began, lasted or ended. A pair with a trigger area on either side raises the
// trigger calls; two solid areas raise the collision calls.
public interface ICollisionStayHandler { void OnCollisionStay(Collision collision); }
