namespace Keyfall.Bench;

/// <summary>Marks a benchmark class and names its verb on the command line.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class BenchAttribute : Attribute
{
    public BenchAttribute(string verb, string description)
    {
        Verb = verb;
        Description = description;
    }

    public string Verb { get; }

    public string Description { get; }
}
