using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// Keeps a left-aligned label just after another on the same line, so a caption whose word is longer in
/// another language never runs into what follows it. It moves only when the caption's text changes.
/// </summary>
public sealed class AfterLabel : Component
{
    private TextLabel? _caption;
    private float _gap;
    private int _placedFor = -1;

    public void Follow(TextLabel caption, float gap)
    {
        _caption = caption;
        _gap = gap;
        _placedFor = -1;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_caption is null || _caption.version == _placedFor) return;
        _placedFor = _caption.version;
        float width = _caption.text.Length == 0 ? 0f : _caption.MeasurePreferred(float.PositiveInfinity).X;
        Vector3 at = _caption.transform.localPosition;
        transform.localPosition = new Vector3(at.X + width + _gap, transform.localPosition.Y, transform.localPosition.Z);
    }
}
