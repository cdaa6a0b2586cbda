/*
 * Records hook calls as lines in a list that the rig's controllers share, so tests can compare
 * their order across scenes; the public fields hold what a line cannot show, such as the data last
 * set.
 */
namespace Keyfall.Tests.Screens;

/// <summary>A screen controller that writes "name.Hook" for every hook the screen stack calls.</summary>
internal sealed class TraceController : SSController
{
    private List<string>? _trace;
    private string _name = "?";

    public object? lastData;
    public int setCount;
    public int backKeys;

    /// <summary>State a cached screen keeps between showings.</summary>
    public int counter;

    public void Setup(string name, List<string> trace)
    {
        _name = name;
        _trace = trace;
    }

    /// <summary>
    /// Hooks that run before Setup are dropped, since _trace is still null.
    /// </summary>
    private void Note(string hook) => _trace?.Add(_name + "." + hook);

    public override void OnEnableFS() => Note("OnEnableFS");

    public override void OnSet(object? data)
    {
        lastData = data;
        setCount++;
        Note("OnSet");
    }

    public override void OnShow() => Note("OnShow");

    public override void OnHide() => Note("OnHide");

    public override void OnFocus(bool isFocus) => Note(isFocus ? "Focus" : "Blur");

    public override void OnKeyBack()
    {
        backKeys++;
        Note("OnKeyBack");
        // The base closes the scene; without this call the key would only be counted.
        base.OnKeyBack();
    }

    protected override void OnDisable() => Note("Disable");
}
