namespace Twinklebop.SaveFile;

// Array shape codes of the .NET binary object-serialisation stream (MS-NRBF).
internal enum BinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}
