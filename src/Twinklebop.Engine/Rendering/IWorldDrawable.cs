namespace Twinklebop.Engine;

/// <summary>Something a world camera draws, sorted by layer, order and depth.</summary>
public interface IWorldDrawable
{
    GameObject gameObject { get; }
    int sortingLayer { get; }
    int sortingOrder { get; }
    bool isActiveAndEnabled { get; }
    void Emit(DrawList list, Camera camera);
}
