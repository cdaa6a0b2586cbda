using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>
/// Children in cells of one size, row by row from the top-left. With <see cref="columns"/> at 0 a row
/// holds as many cells as the width allows, so the grid re-arranges when its rectangle changes size.
/// The cells of a row are centred in the width.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private readonly List<UiRect> _children = new();
    private Vector2 _cellSize = new(200f, 200f);
    private int _columns;
    private float _rowSpacing = -1f;

    public Vector2 cellSize { get => _cellSize; set { if (_cellSize == value) return; _cellSize = value; Changed(); } }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns { get => _columns; set { if (_columns == value) return; _columns = value; Changed(); } }

    /// <summary>Space between rows; negative uses <see cref="LayoutGroup.spacing"/>.</summary>
    public float rowSpacing { get => _rowSpacing; set { if (_rowSpacing == value) return; _rowSpacing = value; Changed(); } }

    private float RowGap => _rowSpacing < 0f ? spacing : _rowSpacing;

    /// <summary>Columns for an inner width.</summary>
    public int ColumnsFor(float innerWidth)
    {
        if (_columns > 0) return _columns;
        if (_cellSize.X <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((innerWidth + spacing) / (_cellSize.X + spacing) + 1e-4f));
    }

    internal override Vector2 Preferred(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        _children.Clear();
        Padding p = self.padding;
        float inner = self.fitWidth ? float.PositiveInfinity : MathF.Max(0f, self.sizeDelta.X - p.horizontal);
        int cols = _columns > 0 ? _columns : float.IsPositiveInfinity(inner) ? Math.Max(1, n) : ColumnsFor(inner);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(1, n));
        float width = usedCols * _cellSize.X + (usedCols - 1) * spacing;
        float height = rows == 0 ? 0f : rows * _cellSize.Y + (rows - 1) * RowGap;
        return new Vector2(width + p.horizontal, height + p.vertical);
    }

    internal override void Arrange(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        Padding p = self.padding;
        Vector2 min = self.localMin, max = self.localMax;
        float innerWidth = max.X - min.X - p.horizontal;
        int cols = ColumnsFor(innerWidth);
        float top = max.Y - p.top;
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, n - row * cols);
            float rowWidth = inRow * _cellSize.X + (inRow - 1) * spacing;
            float left = align switch
            {
                LayoutAlign.Start => min.X + p.left,
                LayoutAlign.End => max.X - p.right - rowWidth,
                _ => min.X + p.left + (innerWidth - rowWidth) * 0.5f,
            };
            float x = left + col * (_cellSize.X + spacing);
            float y = top - (row + 1) * _cellSize.Y - row * RowGap;
            PlaceChild(_children[i], new Vector2(x, y), _cellSize);
        }
        _children.Clear();
    }
}
