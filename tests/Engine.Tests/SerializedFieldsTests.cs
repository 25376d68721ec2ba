/*
 * Checks that SerializedFields.Of lists public fields and private ones marked SerializeField, base
 * class first, and leaves out plain private fields and those marked DontSerialize.
 */
namespace Drevan.Engine.Tests;

public class SerializedFieldsTests
{
    class Base { public int a; [SerializeField] int b; public int B => b; }
    class Derived : Base { public float c; [DontSerialize] public int skipped; int hidden; public string? d; public int Hidden => hidden; }

    [Fact]
    public void FieldsComeBaseFirstInDeclarationOrder()
    {
        var names = SerializedFields.Of(typeof(Derived)).Select(f => f.Name).ToArray();
        Assert.Equal(new[] { "a", "b", "c", "d" }, names);
    }
}
