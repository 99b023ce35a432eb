namespace Twinklebop.Engine;

// Raised on the behaviours of an area's object, and of its body's object when that is another one, after the
// fixed step in which the contact began, lasted or ended. A pair with a trigger area on either side raises the
// trigger calls; two solid areas raise the collision calls.

public interface ITriggerEnterHandler { void OnTriggerEnter(PhysicsArea other); }
public interface ITriggerStayHandler { void OnTriggerStay(PhysicsArea other); }
public interface ITriggerExitHandler { void OnTriggerExit(PhysicsArea other); }
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }
public interface ICollisionStayHandler { void OnCollisionStay(Collision collision); }
public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

/// <summary>
/// Code that moves things in the physics world's own rhythm (a piece steered towards the finger): called at the
/// start of every fixed step, before the world is solved, once registered with
/// <see cref="PhysicsWorld.AddStepHandler"/>.
/// </summary>
public interface IFixedStepHandler { void OnFixedStep(float deltaTime); }
