using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// The images of objects built ahead of their first showing (a pool's prewarmed instances): their sprites and
/// every frame of their animations. A window's renderer opens the list for its world and packs what is on it into
/// its atlas at its next frame, so that frame pays for them all, instead of each object's first showing in play
/// paying a frame of its own (0.2-1.3 ms a pack). Without a renderer nobody opens it and nothing is kept.
/// </summary>
public sealed class ImagesAhead
{
    private readonly List<ImageData> _images = new();
    private readonly HashSet<ImageData> _noted = new(ReferenceEqualityComparer.Instance);

    public int Count => _images.Count;

    public ImageData this[int index] => _images[index];

    /// <summary>The world's list, made now: images are noted only from then on.</summary>
    public static ImagesAhead Open(World world) => WorldLocal<ImagesAhead>.GetOrCreate(world, static _ => new ImagesAhead());

    /// <summary>Notes the images of <paramref name="objects"/> when a renderer opened the world's list; else nothing.</summary>
    public static void Note(World world, IReadOnlyList<SceneObject> objects)
    {
        if (WorldLocal<ImagesAhead>.Of(world) is not { } ahead)
        {
            return;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            IReadOnlyList<Component> components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case SpriteRenderer { Sprite: { } sprite }:
                        ahead.Add(sprite.Image);
                        break;
                    case SpriteAnimator animator:
                        foreach (SpriteClip clip in animator.Clips)
                        {
                            foreach (Sprite frame in clip.Frames)
                            {
                                ahead.Add(frame.Image);
                            }
                        }

                        break;
                }
            }
        }
    }

    /// <summary>Empties the list once its images are packed; an image noted again later is listed again.</summary>
    public void Clear()
    {
        _images.Clear();
        _noted.Clear();
    }

    private void Add(ImageData image)
    {
        if (_noted.Add(image))
        {
            _images.Add(image);
        }
    }
}
