/// <summary>A callback to run after a time-out.</summary>
public sealed class CallbackData
{
    public CallbackData(float timeOut, NoParamCallback callback)
    {
        TimeOut = timeOut;
        Callback = callback;
    }

    public float TimeOut;

    public NoParamCallback Callback;
}
