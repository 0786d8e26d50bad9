using System.Numerics;

namespace Quillet.Board;

/// <summary>The answer of a nearest-slot search: which slot, where tiles stand in it, and what stands there now.</summary>
public sealed class SnapResult
{
    public SnapResult(int index, Vector3 pos, int typeInSlot)
    {
        Index = index;
        Pos = pos;
        TypeInSlot = typeInSlot;
    }

    /// <summary>The slot's index among the board's slots.</summary>
    public int Index { get; }

    /// <summary>The slot's anchor position with z = 0.</summary>
    public Vector3 Pos { get; }

    /// <summary>The type of the tile standing in the slot, or -1 when it is empty.</summary>
    public int TypeInSlot { get; }

    public override string ToString() => $"SnapResult(Index={Index}, Pos={Pos}, TypeInSlot={TypeInSlot})";
}
