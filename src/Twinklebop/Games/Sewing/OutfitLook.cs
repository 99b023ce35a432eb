using System.Numerics;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>One doll's pieces: her thread, her accessories' names, and for each new slot its picture, centre and size (art px, y up).</summary>
public sealed record OutfitLook(Color thread, string[] accessories, IReadOnlyDictionary<string, (string file, Vector2 centre, Vector2 size)> items);
