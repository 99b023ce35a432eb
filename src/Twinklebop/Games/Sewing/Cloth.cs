using Twinklebop.Engine;

namespace Sewing;

/// <summary>A working piece of a garment: a place to cut, a piece to sew or a piece to iron.</summary>
public class Cloth : Behaviour
{
    public Controller.ClothType clothType;
    /// <summary>Matches a pattern piece to its place.</summary>
    public int id;
    /// <summary>The animation that cuts or sews this piece.</summary>
    public string nameAnimation = "";
    public Cut? cut;
    public Coser? coser;
    public Planchar? planchar;

    protected override void Start() => LookUpKind();

    protected void LookUpKind()
    {
        switch (clothType)
        {
            case Controller.ClothType.PLANCHAR: planchar = GetComponent<Planchar>(); break;
            case Controller.ClothType.COSER: coser = GetComponent<Coser>(); break;
            case Controller.ClothType.CORTAR: cut = GetComponent<Cut>(); break;
        }
    }
}
