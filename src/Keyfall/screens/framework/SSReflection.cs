/*
 * Reaches public instance properties by name at run time, so a caller such as SSFullscreenUIPanel
 * needs no reference to the target's type.
 */
using System.Reflection;
using Vantor.Engine.Diagnostics;

/// <summary>Reads and writes a public property by name; an unknown name is logged, never thrown.</summary>
public static class SSReflection
{
    /// <summary>
    /// Null can mean a missing property, one without a getter, or a property whose value is null.
    /// </summary>
    public static object? GetPropValue(object src, string propName)
    {
        PropertyInfo? p = Find(src, propName);
        if (p is null || !p.CanRead) return null;
        return p.GetValue(src);
    }

    public static void SetPropValue(object src, string propName, object? data)
    {
        PropertyInfo? p = Find(src, propName);
        // A property without a public setter is skipped with no log entry; only a missing name is
        // logged, by Find.
        if (p is null || !p.CanWrite || p.SetMethod is not { IsPublic: true }) return;
        try
        {
            p.SetValue(src, data);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{src.GetType().Name}.{propName} cannot take {data?.GetType().Name ?? "null"}: {e.Message}");
        }
    }

    private static PropertyInfo? Find(object src, string propName)
    {
        PropertyInfo? p = src.GetType().GetProperty(propName, BindingFlags.Public | BindingFlags.Instance);
        if (p is null) Log.Warning($"{src.GetType().Name} has no public property \"{propName}\".");
        return p;
    }
}
