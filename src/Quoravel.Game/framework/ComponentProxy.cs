using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Animation;
using Quoravel.Engine.Physics;

namespace tovrin;

/// <summary>A dispatcher component with pointer-picking settings and shortcuts to its object's transform.</summary>
public class ComponentProxy : ComponentDispatcher
{
    private int _orderInCollider;
    private bool _mouseEnabled = true;

    /// <summary>Rank among the objects hit at one point by pointer picking (the highest wins).</summary>
    public int orderInCollider { get => _orderInCollider; set => _orderInCollider = value; }

    /// <summary>Whether pointer picking considers this object. Writing it passes the value down to every direct
    /// child carrying a proxy, which passes it on; a child without one stops the walk below it.</summary>
    public bool mouseEnabled
    {
        get => _mouseEnabled;
        set
        {
            _mouseEnabled = value;
            foreach (Transform child in Transform.Children)
                if (child.Entity.GetComponent<ComponentProxy>() is { } proxy) proxy.mouseEnabled = value;
        }
    }

    public bool objectEnabled { get => Entity.ActiveSelf; set => Entity.SetActive(value); }

    public Vector3 position { get => Transform.Position; set => Transform.Position = value; }
    public Vector3 localPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }
    public Quaternion rotation { get => Transform.Rotation; set => Transform.Rotation = value; }
    public Quaternion localRotation { get => Transform.LocalRotation; set => Transform.LocalRotation = value; }
    public Vector3 localScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    public Animator? getAnimator() => GetComponent<Animator>();
    public Collider? getCollider() => GetComponent<Collider>();
}
