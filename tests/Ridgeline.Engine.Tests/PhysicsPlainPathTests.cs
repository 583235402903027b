namespace Ridgeline.Engine.Tests;

/// <summary>
/// The tests that hold the fast ray and shape code to plain references, run again with the vector instructions
/// switched off, as on a processor without them. The switch is one for the whole process, so this collection runs
/// alone, after the tests that run side by side; its fixture turns the switch on for the collection's span.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlainPathCollection : ICollectionFixture<PlainPathCollection.Switch>
{
    public const string Name = "plain paths";

    public sealed class Switch : IDisposable
    {
        public Switch() => VectorPaths.Off = true;

        public void Dispose() => VectorPaths.Off = false;
    }
}

[Collection(PlainPathCollection.Name)]
public sealed class PhysicsShapeMathPlainTests : PhysicsShapeMathTests
{
    [Fact]
    public void The_plain_paths_are_switched_on() => Assert.True(VectorPaths.Off);
}

[Collection(PlainPathCollection.Name)]
public sealed class PhysicsIndexPlainTests : PhysicsIndexTests
{
}

[Collection(PlainPathCollection.Name)]
public sealed class MathPlainTests
{
    [Fact]
    public void Normalized_gives_the_same_bits_as_scaling_by_the_largest_component_with_a_NaN_carrying_maximum()
        => new MathTests().Normalized_gives_the_same_bits_as_scaling_by_the_largest_component_with_a_NaN_carrying_maximum();
}
