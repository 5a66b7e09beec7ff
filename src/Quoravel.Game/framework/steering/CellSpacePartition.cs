using System.Numerics;
using Quoravel.Engine;

namespace tovrin.steering;

/// <summary>A grid over the x-y plane (z is ignored) with the vehicles of each cell, and a fixed row of neighbour
/// slots to walk with <see cref="begin"/> and <see cref="next"/>. The neighbour query itself does nothing, so the
/// slots stay empty.</summary>
public class CellSpacePartition
{
    public readonly Cell[] m_Cells;
    public readonly Vehicle?[] m_Neighbors;
    public Vehicle? m_curNeighbor;
    public int m_curNeighborIndex;
    public readonly float m_dSpaceWidth;
    public readonly float m_dSpaceHeight;
    public readonly int m_iNumCellsX;
    public readonly int m_iNumCellsY;
    public readonly float m_dCellSizeX;
    public readonly float m_dCellSizeY;
    public int test;

    public CellSpacePartition(float width, float height, int cellsX, int cellsY, int MaxEntitys)
    {
        m_dSpaceWidth = width;
        m_dSpaceHeight = height;
        m_iNumCellsX = cellsX;
        m_iNumCellsY = cellsY;
        m_Neighbors = new Vehicle?[MaxEntitys];
        m_Cells = new Cell[cellsX * cellsY];
        m_dCellSizeX = width / cellsX;
        m_dCellSizeY = height / cellsY;
        for (int i = 0; i < cellsY; i++)
            for (int k = 0; k < cellsX; k++)
                m_Cells[i * cellsX + k] = new Cell(
                    new Vector3(k * m_dCellSizeX, i * m_dCellSizeY, 0f),
                    new Vector3(m_dCellSizeX + k * m_dCellSizeX, m_dCellSizeY + i * m_dCellSizeY, 0f));
    }

    public void AddEntity(Vehicle ent) => m_Cells[PositionToIndex(ent.position)].Members.Add(ent);

    /// <summary>Moves the vehicle from the cell of its old position to the cell of its current one, when they differ.</summary>
    public void UpdateEntity(Vehicle ent, Vector3 OldPos)
    {
        int oldIndex = PositionToIndex(OldPos), newIndex = PositionToIndex(ent.position);
        if (oldIndex == newIndex) return;
        m_Cells[oldIndex].Members.Remove(ent);
        m_Cells[newIndex].Members.Add(ent);
    }

    public void CalculateNeighbors(Vector3 TargetPos, float QueryRadius) { }

    public void RenderCells() { }

    public Vehicle? begin()
    {
        m_curNeighborIndex = 0;
        return m_curNeighbor = Slot(0);
    }

    /// <summary>The next slot's vehicle; none past the last slot.</summary>
    public Vehicle? next()
    {
        m_curNeighborIndex++;
        return m_curNeighbor = Slot(m_curNeighborIndex);
    }

    private bool end() => m_curNeighborIndex == m_Neighbors.Length || !EngineObject.Alive(m_curNeighbor);

    private void EmptyCells() { }

    private Vehicle? Slot(int index) => index >= 0 && index < m_Neighbors.Length ? m_Neighbors[index] : null;

    /// <summary>The cell of a position: column and row truncated toward zero, column + columns × row. An x beyond the
    /// width spills into a later row; the index is held to the grid, so a position past its far end falls in the last
    /// cell and one before its near end (a negative coordinate) in the first, instead of outside the grid.</summary>
    internal int PositionToIndex(Vector3 pos)
    {
        int column = (int)(pos.X * m_iNumCellsX / m_dSpaceWidth);
        int row = (int)(pos.Y * m_iNumCellsY / m_dSpaceHeight);
        int index = column + m_iNumCellsX * row;
        return Math.Clamp(index, 0, m_Cells.Length - 1);
    }
}
