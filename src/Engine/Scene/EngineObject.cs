namespace Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    internal bool mDestroyed;

    public abstract string Name { get; set; }

    /// <summary>True once destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed => mDestroyed;

    /// <summary>
    /// Destroys a game object (with its children) or removes a component. The work is done at the next
    /// safe point of the frame (right after the current phase), never in the middle of an update pass; until
    /// then the object is still alive, as callers of the same phase expect.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.mDestroyed) return;
        var scene = Scene.Current;
        if (obj is GameObject go && go.Scene == null)
        {
            go.DestroyNow();
            return;
        }
        if (scene == null)
        {
            DestroyImmediate(obj);
            return;
        }
        scene.QueueDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.mDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    /// <summary>
    /// Deep-copies a hierarchy with its components; references between objects of the copied
    /// hierarchy point into the copy, references to anything outside stay as they are.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        var sourceGo = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Cannot instantiate " + original.GetType().Name),
        };
        var copy = Cloner.Clone(sourceGo, out var map);
        if (parent != null)
            copy.Transform.SetParent(parent, worldPositionStays);
        else
            copy.AttachToScene(Scene.Current);
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var result = Instantiate(original, parent);
        var t = result is GameObject g ? g.Transform : ((Component)(EngineObject)result).Transform;
        t.Position = position;
        t.Rotation = rotation;
        return result;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(this EngineObject? obj) => obj != null && !obj.mDestroyed;
}
