/*
 * Checks that RendererOrder sorts by sortingOrder and breaks ties by liveOrder, against an
 * expected list built with LINQ.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Raylib.Rendering;
using Vantor.Engine.Rendering;

namespace Keyfall.Tests.Engine;

public class RendererOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(300)]
    public void Renderers_draw_by_sorting_order_then_in_the_order_they_went_live(int count)
    {
        using var scope = new HostScope();
        var list = new List<Renderer>();
        for (int i = 0; i < count; i++)
        {
            SpriteRenderer s = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            // Since 7919 % 5 is 4, i = 0 to 4 gives -2, 2, 1, 0, -1 and then repeats, so larger
            // counts have many ties.
            s.sortingOrder = (i * 7919) % 5 - 2;
            list.Add(s);
        }
        // Reversed so that a sort which merely kept tied items in input order would fail.
        list.Reverse();
        var expected = list.OrderBy(r => r.sortingOrder).ThenBy(r => r.liveOrder).ToList();

        new RendererOrder().Sort(list);

        Assert.Equal(expected, list);
    }
}
