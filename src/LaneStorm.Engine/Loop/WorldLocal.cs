namespace LaneStorm.Engine.Loop;

/// <summary>
/// One value of <typeparamref name="T"/> per world: what would otherwise be a static (a singleton component, a
/// service, a device setting) lives with its world, so worlds side by side never see each other's.
/// <see cref="Current"/> goes through <see cref="World.Current"/>; a read is an array index, no lookup.
/// </summary>
public static class WorldLocal<T>
    where T : class
{
    private static readonly int Slot = World.NewLocalSlot();

    /// <summary>The current world's value: null when there is none or no world is current; setting needs a current world.</summary>
    public static T? Current
    {
        get => World.Current is { } world ? Of(world) : null;
        set => Set(World.Current ?? throw NoWorld(), value);
    }

    public static T? Of(World world) => (T?)world.GetLocal(Slot);

    public static void Set(World world, T? value) => world.SetLocal(Slot, value);

    /// <summary>The world's value, made by <paramref name="create"/> on first use.</summary>
    public static T GetOrCreate(World world, Func<World, T> create)
    {
        if (world.GetLocal(Slot) is T value)
        {
            return value;
        }

        value = create(world);
        world.SetLocal(Slot, value);
        return value;
    }

    /// <summary>The current world's value, made on first use; throws when this flow has no world.</summary>
    public static T GetOrCreate(Func<World, T> create) => GetOrCreate(World.Current ?? throw NoWorld(), create);

    private static InvalidOperationException NoWorld() =>
        new($"No world is current in this flow, so there is no {typeof(T).Name} to reach: create or step a world first.");
}
