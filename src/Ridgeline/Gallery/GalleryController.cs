using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Gallery;

/// <summary>
/// Shows one gallery entry at a time on a turntable, in its kit's light and fog, with the camera framed by the
/// entry's view distance, and steps through entries and clips: left and right arrows (or the on-screen
/// buttons) for entries, up and down for clips, space to play again, K for the next kit's light.
/// An entry that fails to build or play is reported on screen and in the log; the gallery goes on.
/// </summary>
internal sealed class GalleryController : Behaviour
{
    /// <summary>Degrees a second the turntable turns.</summary>
    public const float TurnSpeed = 20f;

    /// <summary>How far above the horizontal the camera looks down at a model.</summary>
    public const float CameraElevation = 12f;

    public IReadOnlyList<IGalleryEntry> Entries = [];
    /// <summary>The entry (and its clip) shown first; the first entry when null or unknown.</summary>
    public string? StartEntry;
    public string? StartClip;
    /// <summary>Set: every entry is shown in this kit's look instead of its own.</summary>
    public MissionKit? KitOverride;

    public Camera? Camera;
    public Light? Sun;
    public SceneObject? Ground;
    public SceneObject? Turntable;
    /// <summary>The disc the entry stands on, a child of the turntable, sized to the entry's view distance.</summary>
    public SceneObject? Platter;
    public UiText? Title;
    public UiText? ClipLine;
    public UiText? Status;

    private int _entry = -1;
    private int _clip = -1;
    private SceneObject? _shown;

    public IGalleryEntry? Current => _entry >= 0 && _entry < Entries.Count ? Entries[_entry] : null;

    public int EntryIndex => _entry;

    /// <summary>The clip on screen, or null when the entry has none.</summary>
    public string? CurrentClip => Current is { } e && _clip >= 0 && _clip < e.Clips.Count ? e.Clips[_clip] : null;

    /// <summary>What the current entry built, or null when it failed.</summary>
    public SceneObject? Shown => _shown;

    public MissionKit ShownKit => KitOverride ?? Current?.Kit ?? MissionKit.Desert;

    /// <summary>Shows the entry at this index (wrapping round) with the clip at this index (0 when out of range).</summary>
    public void Show(int entryIndex, int clipIndex = 0)
    {
        if (Entries.Count == 0)
        {
            ApplyLook(KitOverride ?? MissionKit.Desert);
            SetText(Title, "The content library has no gallery entries in this build.");
            SetText(ClipLine, "");
            return;
        }
        _entry = Wrap(entryIndex, Entries.Count);
        var entry = Entries[_entry];
        _clip = entry.Clips.Count == 0 ? -1 : clipIndex >= 0 && clipIndex < entry.Clips.Count ? clipIndex : 0;

        if (Exists(_shown)) World.Destroy(_shown);
        _shown = null;
        ApplyLook(ShownKit);
        if (Exists(Turntable)) Turntable.Transform.LocalRotation = Quaternion.Identity;
        if (Exists(Ground)) Ground.SetActive(entry.Kind != GalleryKind.Kit);
        if (Exists(Platter)) Platter.SetActive(entry.Kind != GalleryKind.Kit);

        SetText(Status, "");
        try
        {
            _shown = entry.Build(World);
        }
        catch (Exception ex)
        {
            Fail($"{entry.Name} could not be built: {ex.Message}");
        }
        if (Exists(_shown) && entry.Kind != GalleryKind.Kit && Exists(Turntable))
            _shown.Transform.SetParent(Turntable.Transform, keepWorldPose: true);
        Frame(entry);
        if (Exists(Platter))
        {
            var radius = Math.Clamp(ViewDistanceOf(entry) * 0.22f, 0.3f, 40f);
            Platter.Transform.LocalScale = new Vector3(radius, 1f, radius);
        }
        Describe(entry);
        PlayAgain();
    }

    /// <summary>Shows the entry with this name; false (and nothing changes) when there is none.</summary>
    public bool Show(string name, string? clip = null)
    {
        var index = GalleryCatalog.IndexOf(Entries, name);
        if (index < 0) return false;
        var clips = Entries[index].Clips;
        var clipIndex = 0;
        if (clip is not null)
            for (var i = 0; i < clips.Count; i++)
                if (string.Equals(clips[i], clip, StringComparison.Ordinal)) clipIndex = i;
        Show(index, clipIndex);
        return true;
    }

    public void StepEntry(int delta) => Show(_entry + delta);

    public void StepClip(int delta)
    {
        if (Current is not { } entry || entry.Clips.Count == 0) return;
        _clip = Wrap(_clip + delta, entry.Clips.Count);
        Describe(entry);
        PlayAgain();
    }

    /// <summary>Starts the entry's action again: its clip, its effect or its sound.</summary>
    public void PlayAgain()
    {
        if (Current is not { } entry || !Exists(_shown)) return;
        try
        {
            entry.Play(_shown, CurrentClip);
        }
        catch (Exception ex)
        {
            Fail($"{entry.Name} could not play {CurrentClip ?? "its action"}: {ex.Message}");
        }
    }

    /// <summary>Shows every entry in the next kit's light; after the last kit, each entry in its own again.</summary>
    public void StepKit()
    {
        KitOverride = KitOverride switch
        {
            null => MissionKit.Desert,
            MissionKit.Harbour => null,
            { } k => k + 1,
        };
        if (Current is { } entry)
        {
            ApplyLook(ShownKit);
            Describe(entry);
        }
    }

    protected override void FirstTick()
    {
        // Shown here rather than while the scene is built, so its sound and clips start in a live scene.
        if (_entry >= 0) return;
        if (StartEntry is null || !Show(StartEntry, StartClip)) Show(0);
    }

    protected override void Tick()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Right)) StepEntry(1);
        if (input.GetKeyDown(Key.Left)) StepEntry(-1);
        if (input.GetKeyDown(Key.Down)) StepClip(1);
        if (input.GetKeyDown(Key.Up)) StepClip(-1);
        if (input.GetKeyDown(Key.Space)) PlayAgain();
        if (input.GetKeyDown(Key.K)) StepKit();
        if (input.GetKeyDown(Key.Escape)) World.Quit();
        if (Exists(Turntable) && Current is { Kind: not GalleryKind.Kit })
            Turntable.Transform.RotateAroundUp(TurnSpeed * Time.DeltaTime);
    }

    private void ApplyLook(MissionKit kit)
    {
        var look = GalleryLook.For(kit);
        look.Mission.ApplyTo(World.Render);
        if (Exists(Sun))
        {
            Sun.Color = look.Mission.SunColor;
            Sun.Intensity = look.Mission.SunIntensity;
            Sun.Transform.Rotation = Rotation.Euler(look.SunEuler);
        }
        var ground = Exists(Ground) ? Ground.GetBehaviour<MeshRenderer>() : null;
        if (Exists(ground)) ground.Color = look.Ground;
    }

    /// <summary>Puts the camera in front of the entry (which faces +z) at its view distance, a little above it.</summary>
    private void Frame(IGalleryEntry entry)
    {
        if (!Exists(Camera)) return;
        var distance = ViewDistanceOf(entry);
        var target = entry.Kind == GalleryKind.Kit || !Exists(_shown)
            ? new Vector3(0f, MathF.Min(distance * 0.1f, 2f), 0f)
            : BoundsCentre(_shown) ?? new Vector3(0f, MathF.Min(distance * 0.15f, 1f), 0f);
        var elevation = (entry.Kind == GalleryKind.Kit ? 20f : CameraElevation) * MathF.PI / 180f;
        var eye = target + new Vector3(0f, MathF.Sin(elevation), MathF.Cos(elevation)) * distance;
        Camera.Transform.Position = eye;
        Camera.Transform.LookAt(target);
        Camera.NearClip = Math.Clamp(distance * 0.02f, 0.01f, 0.3f);
        Camera.FarClip = MathF.Max(1000f, distance * 30f);
    }

    /// <summary>The entry's view distance; 6 units when it gives none that makes sense.</summary>
    private static float ViewDistanceOf(IGalleryEntry entry)
        => float.IsFinite(entry.ViewDistance) && entry.ViewDistance > 0f ? entry.ViewDistance : 6f;

    /// <summary>The centre of the box round every mesh the object draws, in world space; null when it draws none.</summary>
    private static Vector3? BoundsCentre(SceneObject root)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var r in root.GetBehavioursInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || mesh.Vertices.Length == 0) continue;
            var m = r.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return float.IsFinite(min.X) && float.IsFinite(max.X) ? (min + max) * 0.5f : null;
    }

    private void Describe(IGalleryEntry entry)
    {
        var kit = ShownKit.ToString().ToLowerInvariant();
        var lit = KitOverride is null ? kit : kit + " light";
        SetText(Title, $"{entry.Name}   ({entry.Kind}, {lit})   {_entry + 1} / {Entries.Count}");
        SetText(ClipLine, CurrentClip is { } clip ? $"clip: {clip}   {_clip + 1} / {entry.Clips.Count}" : "no clips");
    }

    private void Fail(string message)
    {
        World.Log.Error("Gallery: " + message);
        SetText(Status, message);
    }

    private static void SetText(UiText? text, string value)
    {
        if (Exists(text)) text.Text = value;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
