namespace Vantor.Engine.Tweening;

/// <summary>Something with an alpha that a fade can drive: sprites, labels, groups.</summary>
public interface IFadable
{
    float alpha { get; set; }
}
