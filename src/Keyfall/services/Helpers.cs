/*
 * Runs an optional callback with zero to four arguments directly on the caller's stack, so an
 * exception thrown by the callback reaches the caller.
 */
namespace Vantor.Utils;

/// <summary>Null-safe invokers for optional callbacks.</summary>
public static class Helpers
{
    public static void Callback(Action? action) => action?.Invoke();

    /// <summary>
    /// The value is evaluated before the null check, so its cost and side effects occur without a
    /// callback too.
    /// </summary>
    public static void CallbackWithValue<T>(Action<T>? action, T value) => action?.Invoke(value);

    public static void CallbackWithValue<T1, T2>(Action<T1, T2>? action, T1 value1, T2 value2) => action?.Invoke(value1, value2);

    public static void CallbackWithValue<T1, T2, T3>(Action<T1, T2, T3>? action, T1 value1, T2 value2, T3 value3) => action?.Invoke(value1, value2, value3);

    public static void CallbackWithValue<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? action, T1 v1, T2 v2, T3 v3, T4 v4) => action?.Invoke(v1, v2, v3, v4);
}
