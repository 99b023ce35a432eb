using Twinklebop.Engine;

namespace Pizza;

/// <summary>A spoken hint of the shop, said once or every time its moment comes.</summary>
public sealed class ExtraInstruction
{
    public enum InstructionType { NO_REPEAT = 0, REPEAT = 1 }

    public AudioClip? clip;
    public InstructionType instructionType;
    public bool played;
}
