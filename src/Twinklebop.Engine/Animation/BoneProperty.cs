/*
 * Tells which channel a timeline drives: Rotate has one value per key, the others two.
 */
namespace Twinklebop.Engine;

internal enum BoneProperty : byte { Rotate, Translate, Scale }
