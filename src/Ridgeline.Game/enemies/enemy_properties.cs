using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Records the spawn id a wave gives a soldier.</summary>
public sealed class enemy_properties : Behaviour
{
    public int my_id;

    public void my_spawn_id(int id) => my_id = id;
}
