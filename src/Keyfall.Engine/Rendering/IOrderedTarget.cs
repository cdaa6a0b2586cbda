namespace Vantor.Engine.Rendering;

/// <summary>A component that pointers hit in draw order (the UI's interactive widgets).</summary>
internal interface IOrderedTarget
{
}
