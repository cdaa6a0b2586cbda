/*
 * Pins down how the JSON layer reads and writes plain classes with public fields, using one small
 * record whose defaults make a lost or overwritten field visible.
 */
using Vantor.Engine.IO;

namespace Keyfall.Tests.Engine;

public class JsonTests
{
    public enum Kind { A = 0, B = 7 }

    /// <summary>
    /// The initial values differ from what the types default to, so a field reset to zero or null
    /// is told apart from one left alone. B is 7 rather than 1, which shows that the enum's value
    /// is written and not its position.
    /// </summary>
    public class Record
    {
        public int lives = 20;
        public float speed = 1.5f;
        public string title = "untitled";
        public Kind kind = Kind.B;
        public List<int> marks = new() { 1 };
    }

    [Fact]
    public void Missing_keys_keep_constructor_defaults_and_unknown_keys_are_ignored()
    {
        Record r = Json.FromJson<Record>("{\"title\":\"Ode\",\"extra\":3}")!;
        Assert.Equal("Ode", r.title);
        Assert.Equal(20, r.lives);
        Assert.Equal(1.5f, r.speed);
        Assert.Equal(Kind.B, r.kind);
    }

    [Fact]
    public void Fields_are_written_in_declared_order_with_enums_as_integers()
    {
        string json = Json.ToJson(new Record());
        Assert.Equal("{\"lives\":20,\"speed\":1.5,\"title\":\"untitled\",\"kind\":7,\"marks\":[1]}", json);
    }

    [Fact]
    public void Overwrite_copies_only_the_keys_present()
    {
        var r = new Record { lives = 3, title = "kept" };
        Json.FromJsonOverwrite("{\"lives\":9}", r);
        Assert.Equal(9, r.lives);
        Assert.Equal("kept", r.title);
    }

    [Fact]
    public void Text_that_is_not_json_gives_none_through_the_safe_reader()
    {
        Assert.Null(Json.TryFromJson<Record>("not json {"));
        Assert.Null(Json.TryFromJson<Record>(""));
    }
}
