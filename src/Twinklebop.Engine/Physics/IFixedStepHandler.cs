namespace Twinklebop.Engine;

/// <summary>
/// Code that moves things in the physics world's own rhythm (a piece steered towards the finger): called at the
/// start of every fixed step, before the world is solved, once registered with
/// <see cref="PhysicsWorld.AddStepHandler"/>.
/// </summary>
public interface IFixedStepHandler { void OnFixedStep(float deltaTime); }
