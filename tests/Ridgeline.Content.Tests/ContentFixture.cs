using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

/// <summary>A headless world to make content in.</summary>
public sealed class ContentFixture
{
    public ContentFixture(int seed = 7) => Host = new HeadlessHost(new HeadlessOptions { Seed = seed });

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Log Log => World.Log;
}
