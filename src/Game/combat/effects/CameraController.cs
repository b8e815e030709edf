/*
 * Shake only stores a duration; Update writes the local position every frame, jittered while time
 * remains and at the resting point afterwards, overriding other moves.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shakes the camera around its resting point for a number of real seconds.</summary>
public class CameraController : MonoBehaviour
{
    public static CameraController? Instance => EngineHost.Current?.Singletons.Get<CameraController>();

    public float m_fShakeAmount = 0.1f;
    public float m_fShakeTime;
    public Vector3 m_vecInitialPos = new(0, 0, -5);

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this instance, so a later one's registration
        // survives.
        if (ReferenceEquals(Host.Singletons.Get<CameraController>(), this)) Host.Singletons.Set<CameraController>(null);
    }

    protected override void Start() => m_vecInitialPos = new Vector3(0, 0, -5);

    protected override void Update()
    {
        if (m_fShakeTime > 0)
        {
            // Offsets from the resting point, not the current position, so shaking cannot drift.
            Transform.LocalPosition = m_vecInitialPos + Host.Random.InsideUnitSphere() * m_fShakeAmount;
            m_fShakeTime -= Host.Time.DeltaTime;
        }
        else
        {
            m_fShakeTime = 0;
            Transform.LocalPosition = m_vecInitialPos;
        }
    }

    /// <summary>
    /// Replaces the time left: 0.2 during a longer shake cuts it short.
    /// </summary>
    public void Shake(float fTime) => m_fShakeTime = fTime;
}
