namespace Vantor.Engine.Raylib.Text;

/// <summary>Which font family a label needs: the Latin one covers most songs; Japanese and Korean names need their own.</summary>
public enum TextScript
{
    Latin = 0,
    Japanese = 1,
    Korean = 2,
}
