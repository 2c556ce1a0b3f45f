using System.Runtime.CompilerServices;

namespace Stampede.Backend.Rules;

/// <summary>Room for the names of a small object's fields on the stack, so comparing them needs no set or array.</summary>
[InlineArray(Size)]
internal struct FieldNameBuffer
{
    public const int Size = 16;

    private string? _first;
}
