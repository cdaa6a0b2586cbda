/// <summary>Which transition a scene plays: none, opening, coming back, closing, being covered.</summary>
public enum AnimType
{
    NO_ANIM = 0,
    SHOW = 1,
    SHOW_BACK = 2,
    HIDE = 3,
    HIDE_BACK = 4,
}
