using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A piece of a scrolling side wall, put back at the far end of the wall when it starts.</summary>
public class SideWallItem : Component
{
    public float showTime;
    public float gap;
    public int index;
    public float delayTime;
    public float stageTime;
    public bool isHideEventTriggered;
    public float lerpPosition;

    public Vector3 localPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public virtual void init(float delayTime, int index)
    {
        this.delayTime = delayTime;
        this.index = index;
        lerpPosition = 1f;
        stageTime = showTime;
        Transform.LocalPosition = new Vector3(-0.036f, 0f, -48f);
        Transform.LocalRotation = Quaternion.Identity;
    }
}
