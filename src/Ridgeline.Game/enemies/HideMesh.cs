using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shows and hides a soldier's visible parts. The soldier's own colliders go with them, so a soldier that is
/// waiting unseen for its turn cannot be shot.
/// </summary>
public sealed class HideMesh : Behaviour
{
    public List<SceneObject?> meshes = new();
    /// <summary>Colliders that stay on objects which must keep running (the soldier's root), switched with the meshes.</summary>
    public List<Collider?> colliders = new();

    public void HideTheMesh() => Switch(false);

    public void ShowTheMesh() => Switch(true);

    private void Switch(bool show)
    {
        for (var i = 0; i < meshes.Count; i++)
            if (Exists(meshes[i])) meshes[i]!.SetActive(show);
        for (var i = 0; i < colliders.Count; i++)
            if (Exists(colliders[i])) colliders[i]!.Enabled = show;
    }
}
