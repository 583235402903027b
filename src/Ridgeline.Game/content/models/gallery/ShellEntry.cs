/*
 * Exposes the spent case as a still model, built by ProjectileModels.BuildShell and viewed
 * slightly closer than the cartridge.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's spent case.</summary>
public sealed class ShellEntry : IGalleryEntry
{
    public string Name => "shell";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildShell(world);
    public float ViewDistance => 0.22f;
}
