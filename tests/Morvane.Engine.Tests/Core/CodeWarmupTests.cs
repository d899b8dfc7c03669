using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Core;

public class CodeWarmupTests
{
    private abstract class Shape
    {
        public abstract float Area();

        public float Twice() => Area() * 2f;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private sealed class Holder
    {
        public static T Echo<T>(T value) => value;

        public int Count { get; set; }
    }

    [Theory]
    [InlineData(typeof(Shape), 2)]         // the body of Twice and the constructor, not the abstract Area
    [InlineData(typeof(Holder), 3)]        // the property's two accessors and the constructor, not the open Echo<T>
    [InlineData(typeof(Box<>), 0)]         // an open generic type has nothing to compile yet
    [InlineData(typeof(Box<int>), 3)]
    public void Compiles_every_method_with_a_body_and_no_open_generic_parameters(Type type, int expected)
    {
        Assert.Equal(expected, CodeWarmup.Prepare(type));
    }
}
