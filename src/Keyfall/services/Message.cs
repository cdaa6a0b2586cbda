namespace Vantor.Utils.MessageBus;

/// <summary>
/// A message on the bus: what happened and an optional payload. The bus never copies it, so a sender
/// may keep one message per type and announce it again and again.
/// </summary>
public class Message
{
    public MessageBusType messageType;
    public object? data;

    public Message() : this(MessageBusType.NONE, null) { }

    public Message(MessageBusType type) : this(type, null) { }

    public Message(MessageBusType type, object? data)
    {
        messageType = type;
        this.data = data;
    }
}
