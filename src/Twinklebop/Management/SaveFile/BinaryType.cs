namespace Twinklebop.SaveFile;

// Member type codes of the .NET binary object-serialisation stream (MS-NRBF).
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
