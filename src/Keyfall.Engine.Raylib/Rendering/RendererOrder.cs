using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Draw order: by sorting order, then by when the renderer went live. A merge sort over two buffers kept
/// between frames (the framework's sort makes a delegate per call); an already ordered list costs one pass.
/// </summary>
internal sealed class RendererOrder
{
    private Renderer[] _front = new Renderer[256];
    private Renderer[] _back = new Renderer[256];

    public static int Compare(Renderer x, Renderer y)
    {
        int c = x.sortingOrder.CompareTo(y.sortingOrder);
        return c != 0 ? c : x.liveOrder.CompareTo(y.liveOrder);
    }

    public void Sort(List<Renderer> list)
    {
        int n = list.Count;
        bool ordered = true;
        for (int i = 1; i < n && ordered; i++) ordered = Compare(list[i - 1], list[i]) <= 0;
        if (ordered) return;
        if (_front.Length < n)
        {
            _front = new Renderer[Math.Max(n, _front.Length * 2)];
            _back = new Renderer[_front.Length];
        }

        Renderer[] a = _front, b = _back;
        for (int i = 0; i < n; i++) a[i] = list[i];
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) b[k++] = Compare(a[j], a[i]) < 0 ? a[j++] : a[i++];
                while (i < mid) b[k++] = a[i++];
                while (j < hi) b[k++] = a[j++];
            }
            (a, b) = (b, a);
        }
        for (int i = 0; i < n; i++) list[i] = a[i];
        // Drop the references so renderers of unloaded scenes are not kept alive by the buffers.
        Array.Clear(_front, 0, n);
        Array.Clear(_back, 0, n);
    }
}
