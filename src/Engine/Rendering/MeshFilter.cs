
namespace Quellhaven.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Authored]
    private Mesh? _mesh;
    private bool _owns;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owns = false;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_owns && _mesh is not null)
            {
                _mesh = (Mesh)_mesh.CloneAsset();
                _owns = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _owns = value is not null;
        }
    }
}
