using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Interface;

/// <summary>
/// A gentle pulse that draws the eye to a button: the element grows to <see cref="scaleFactor"/> times its rest
/// scale and back, <see cref="speed"/> scale units a second each way. Hiding it stops the pulse; showing it again
/// starts from the rest scale, so a pulse hidden mid-rise never comes back stuck large.
/// </summary>
public sealed class ButtonAnim : Component
{
    public float speed = 0.2f;
    public float scaleFactor = 1.1f;
    public bool isActive;
    public bool isRising;
    public Vector3 tempScale;
    public Vector3 initialScale;
    public Vector3 endScale;

    protected override void Awake()
    {
        initialScale = Owner.Transform.LocalScale;
        endScale = initialScale * scaleFactor;
    }

    protected override void OnEnable()
    {
        isActive = true;
        isRising = true;
        Owner.Transform.LocalScale = initialScale;
    }

    protected override void OnDisable()
    {
        isActive = false;
        isRising = true;
    }

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }

        float x = Owner.Transform.LocalScale.X;
        float step = Time.DeltaTime * speed;
        if (isRising)
        {
            if (x < endScale.X)
            {
                x += step;
            }
            else
            {
                isRising = false;
            }
        }
        else if (x > initialScale.X)
        {
            x -= step;
        }
        else
        {
            isRising = true;
        }

        tempScale = new Vector3(x, x, initialScale.Z);
        Owner.Transform.LocalScale = tempScale;
    }
}
