/// <summary>How the background music changes when a scene shows.</summary>
public enum Bgm
{
    NONE = 0,
    SAME = 1,
    PLAY = 2,
    CUSTOM = 3,
}
