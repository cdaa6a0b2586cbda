/*
 * Measures and places a row of children. Preferred adds up their widths and takes the tallest
 * height, and Arrange walks the same filtered children from left to right. Both ask the layout for
 * child sizes and count gaps alike, so measured and placed widths agree.
 */
using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>Children side by side from the left, <see cref="LayoutGroup.spacing"/> apart, inside the padding.</summary>
public sealed class HorizontalStack : LayoutGroup
{
    private readonly List<UiRect> _children = new();

    internal override Vector2 Preferred(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        float width = 0f, height = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 s = layout.ChildSize(_children[i]);
            width += s.X;
            height = MathF.Max(height, s.Y);
        }
        // Gaps lie only between children: three 100 wide with spacing 10 take 320. The guard keeps
        // an empty row from getting a negative gap.
        if (n > 1) width += spacing * (n - 1);
        Padding p = self.padding;
        return new Vector2(width + p.horizontal, height + p.vertical);
    }

    internal override void Arrange(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        Padding p = self.padding;
        Vector2 min = self.localMin, max = self.localMax;
        float bottom = min.Y + p.bottom, room = max.Y - min.Y - p.vertical;
        float used = 0f;
        for (int i = 0; i < n; i++) used += layout.ChildSize(_children[i]).X;
        if (n > 1) used += spacing * (n - 1);
        // Lead shifts the row by the justify setting: with 400 of room and 320 used, End gives 80
        // and Center 40. An overfull row starts at the left padding.
        float x = min.X + p.left + Lead(max.X - min.X - p.horizontal, used);
        for (int i = 0; i < n; i++)
        {
            UiRect child = _children[i];
            Vector2 s = layout.ChildSize(child);
            // Stretch changes only the height; widths stay as measured.
            float h = align == LayoutAlign.Stretch ? room : s.Y;
            // Across a row, Start is the top edge, as a reader expects.
            float y = align switch
            {
                LayoutAlign.Start => bottom + room - h,
                LayoutAlign.End => bottom,
                LayoutAlign.Center => bottom + (room - h) * 0.5f,
                _ => bottom,
            };
            PlaceChild(child, new Vector2(x, y), new Vector2(s.X, h));
            x += s.X + spacing;
        }
        _children.Clear();
    }
}
