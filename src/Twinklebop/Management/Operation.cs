namespace Marzipo;

/// <summary>One arithmetic problem: x and y the operands, z the result.</summary>
[Serializable]
public class Operation
{
    public int x;
    public int y;
    public int z;

    public override string ToString() => x + " + " + y + " = " + z;
}
