namespace Vantor.Keyfall;

/// <summary>Versions of the packaged data tables.</summary>
public class GameVersionModel
{
    /// <summary>Current version of the configuration.</summary>
    public int config;

    /// <summary>Current version of the catalogue.</summary>
    public int store;

    public int achievement;

    public int leveltable;

    public int events;

    public int localization;
}
