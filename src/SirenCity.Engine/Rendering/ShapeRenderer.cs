using System.Numerics;

namespace SirenCity.Engine.Rendering;

/// <summary>Draws one primitive shape with a material, placed by an offset, rotation and size within its object.</summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    public Material? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; DrawChanged(); } }
    }

    private Material? _material;
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>False hides the shape without hiding the object.</summary>
    public bool Visible
    {
        get => _visible;
        set { if (_visible != value) { _visible = value; DrawChanged(); } }
    }

    private bool _visible = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn without its top and bottom faces: a band around something else (a floor's windows) whose ends nobody sees.</summary>
    public bool OpenEnds { get; set; }

    /// <summary>When set, only this camera draws the shape (the minimap's markers); every other view skips it.</summary>
    public Camera? OnlyFor { get; set; }

    /// <summary>The drawing backend's own note on this shape (which merged mesh holds it); the game never reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>World matrix of the unit shape.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}
