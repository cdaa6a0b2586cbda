namespace Achievement;

/// <summary>A live counter. Every write tells its listeners, also a write of the value it already holds.</summary>
public class Property
{
    public Action<Property>? OnValueChanged;
    public PropertyModel m_Data;

    public Property(PropertyModel data) => m_Data = data;

    public Property(string id, int initialValue, int value)
    {
        m_Data = new PropertyModel { ID = id, initValue = initialValue };
        Value = value;
    }

    public string ID => m_Data.ID;

    public string Tag => m_Data.tag;

    public int InitialValue => m_Data.initValue;

    public int Value
    {
        get => m_Data.currentValue;
        set
        {
            m_Data.currentValue = value;
            OnValueChanged?.Invoke(this);
        }
    }

    public void Reset() => Value = InitialValue;
}
