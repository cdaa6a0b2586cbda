using Vantor.Engine.Core;

/// <summary>
/// An authoring aid of scene files: it makes sure the topmost object carries an <see cref="SSRoot"/>.
/// Scenes here are made in code with their root, so while the game runs it does nothing.
/// </summary>
public sealed class SSAutoController : Component
{
    public SSRoot? Root;

    protected override bool wantsUpdate => false;
}
