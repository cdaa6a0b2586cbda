/*
 * Measures and places a column of children for the layout pass. UiLayout calls Preferred when the
 * stack takes its size from its content, and Arrange once the stack's own rectangle is settled; it
 * then lays out what lies inside each child.
 */
using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>Children one under another from the top, <see cref="LayoutGroup.spacing"/> apart, inside the padding.</summary>
public sealed class VerticalStack : LayoutGroup
{
    private readonly List<UiRect> _children = new();

    internal override Vector2 Preferred(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        float width = 0f, height = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 s = layout.ChildSize(_children[i]);
            width = MathF.Max(width, s.X);
            height += s.Y;
        }
        // Gaps lie only between children; without the check an empty stack would lose one spacing
        // from its height.
        if (n > 1) height += spacing * (n - 1);
        Padding p = self.padding;
        return new Vector2(width + p.horizontal, height + p.vertical);
    }

    internal override void Arrange(UiRect self, UiLayout layout)
    {
        int n = Arranged(self, _children);
        Padding p = self.padding;
        Vector2 min = self.localMin, max = self.localMax;
        float left = min.X + p.left, room = max.X - min.X - p.horizontal;
        float used = 0f;
        for (int i = 0; i < n; i++) used += layout.ChildSize(_children[i]).Y;
        if (n > 1) used += spacing * (n - 1);
        float y = max.Y - p.top - Lead(max.Y - min.Y - p.vertical, used);
        for (int i = 0; i < n; i++)
        {
            UiRect child = _children[i];
            Vector2 s = layout.ChildSize(child);
            float w = align == LayoutAlign.Stretch ? room : s.X;
            float x = Aligned(align, left, room, w);
            // Y points up, so the height comes off first and y is the child's lower edge: from 90
            // with spacing 5, heights 30 and 20 give 60 and 35.
            y -= s.Y;
            PlaceChild(child, new Vector2(x, y), new Vector2(w, s.Y));
            y -= spacing;
        }
        _children.Clear();
    }
}
