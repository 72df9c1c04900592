using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

public enum PrimitiveType { Cube, Sphere, Cylinder, Cone, Plane }

/// <summary>Shared unit meshes (size 1, centred), built once.</summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> meshes = new();

    public static Mesh Get(PrimitiveType type)
    {
        // Held across both lookup and build, so two threads asking for a missing shape cannot each
        // build one.
        lock (meshes)
        {
            if (meshes.TryGetValue(type, out var m)) return m;
            var b = new MeshBuilder();
            switch (type)
            {
                case PrimitiveType.Cube: b.AddBox(default, System.Numerics.Vector3.One, Color.White); break;
                case PrimitiveType.Sphere: b.AddSphere(default, System.Numerics.Vector3.One, Color.White, 16, 10); break;
                case PrimitiveType.Cylinder: b.AddCylinder(default, System.Numerics.Vector3.One, Color.White, 16); break;
                case PrimitiveType.Cone: b.AddCone(default, System.Numerics.Vector3.One, Color.White, 16); break;
                case PrimitiveType.Plane: b.AddPlane(default, System.Numerics.Vector2.One, Color.White); break;
            }
            return meshes[type] = b.Build(type.ToString());
        }
    }

    /// <summary>An object with a mesh, a renderer and (optionally) a collider of the primitive's shape.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, bool template = false) =>
        Dress(template ? GameObject.CreateTemplate(name ?? type.ToString()) : new GameObject(name ?? type.ToString()), type);

    /// <summary>A root object of <paramref name="scene"/> with a mesh and a renderer of the primitive's shape.</summary>
    public static GameObject Create(Scene scene, PrimitiveType type, string? name = null) => Dress(scene.CreateObject(name ?? type.ToString()), type);

    static GameObject Dress(GameObject go, PrimitiveType type)
    {
        go.AddComponent<MeshFilter>().Mesh = Get(type);
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
