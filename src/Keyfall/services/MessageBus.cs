using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Vantor.Utils.MessageBus;

/// <summary>
/// Lets components that do not know each other react to shared changes. A message is delivered at once
/// (<see cref="AnnouceHighPriorityMessage"/>) or queued (<see cref="Annouce"/>) and drained by a frame task
/// under a budget of one sixtieth of a second of real time per frame, so a burst never stalls a frame.
/// </summary>
public class MessageBus : SingletonComponent<MessageBus>
{
    public readonly Dictionary<MessageBusType, List<Action<Message>?>?> listeners = new(50);
    public Scheduler? timer;
    public Queue<Message>? normalMSGs;
    public float lastBreakTime;
    public readonly float MAX_FRAME_TIME = 1f / 60f;

    private TaskHandle _drain;

    /// <summary>Adds the bus's own scheduler and starts draining from the next frame on. Once.</summary>
    public void Initialize()
    {
        if (timer is not null && !timer.isDestroyed) return;
        timer = gameObject.AddComponent<Scheduler>();
        normalMSGs ??= new Queue<Message>(25); // keeps what was announced before the start
        _drain = timer.Run(ProcessMessage(), "MessageBus");
    }

    public void Subscribe(MessageBusType type, Action<Message>? handler)
    {
        if (!listeners.TryGetValue(type, out List<Action<Message>?>? list) || list is null)
        {
            list = new List<Action<Message>?>(20);
            listeners[type] = list;
        }
        list.Add(handler);
    }

    /// <summary>Removes the first registration of the handler (same target and method).</summary>
    public void Unsubscribe(MessageBusType type, Action<Message>? handler)
    {
        if (!listeners.TryGetValue(type, out List<Action<Message>?>? list) || list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (Equals(list[i], handler))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void SendMessage(Message message, bool immidiately)
    {
        if (immidiately)
        {
            DispatchMessage(message);
            return;
        }
        if (normalMSGs is null)
        {
            // Announced before the bus was initialized: keep it rather than lose it.
            normalMSGs = new Queue<Message>(25);
        }
        normalMSGs.Enqueue(message);
    }

    /// <summary>Delivers to the type's handlers in subscription order, over the live list.</summary>
    internal void DispatchMessage(Message message)
    {
        if (!listeners.TryGetValue(message.messageType, out List<Action<Message>?>? list) || list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            Action<Message>? handler = list[i];
            if (handler is null) continue;
            try { handler(message); }
            catch (Exception e)
            {
                // One failing handler must not keep the message from the others.
                Log.Error($"Handler of {message.messageType} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    public static void Annouce(Message message) => Instance.SendMessage(message, false);

    public static void AnnouceHighPriorityMessage(Message message) => Instance.DispatchMessage(message);

    /// <summary>The draining task: from the frame after start-up, deliver queued messages while the budget lasts.</summary>
    private IEnumerator<Wait> ProcessMessage()
    {
        yield return Wait.nextFrame;
        while (true)
        {
            lastBreakTime = Time.realtimeSinceStartup;
            Queue<Message>? queue = normalMSGs;
            while (queue is not null && queue.Count > 0 && Time.realtimeSinceStartup - lastBreakTime < MAX_FRAME_TIME)
            {
                DispatchMessage(queue.Dequeue());
            }
            yield return Wait.nextFrame;
        }
    }

    /// <summary>Messages waiting on the queue.</summary>
    public int QueuedCount => normalMSGs?.Count ?? 0;
}
