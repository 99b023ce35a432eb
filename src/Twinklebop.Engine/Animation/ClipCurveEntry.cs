/*
 * Pairs a curve with its destination: setter wins over objectSetter, which wins over property.
 */
namespace Twinklebop.Engine;

internal sealed record ClipCurveEntry(string path, ClipProperty property, KeyCurve curve, Action<float>? setter, Action<GameObject, float>? objectSetter);
