using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Cameras;

/// <summary>Creates the main camera (with its drag and zoom controllers) and the UI camera once at start-up and hands them out.</summary>
public sealed class CameraManager : MonoSingletonBase<CameraManager>
{
    Template m_MainCameraPrefab;
    Template m_UICameraPrefab;
    Camera m_MainCamera;
    Camera m_UICamera;
    DragCameraController m_DragCamera;
    ZoomCameraController m_ZoomCamera;

    public Camera MainCamera => m_MainCamera;
    public Camera UICamera => m_UICamera;
    public DragCameraController DragCamera => m_DragCamera;
    public ZoomCameraController ZoomCamera => m_ZoomCamera;

    public override void Init()
    {
        if (m_MainCameraPrefab == null) Log.Error("[CameraManager] m_MainCameraPrefab is not set");
        else
        {
            // at the template's own position and rotation, not parented
            var main = m_MainCameraPrefab.Instantiate();
            m_MainCamera = main.GetComponent<Camera>();
            m_DragCamera = main.GetComponent<DragCameraController>();
            m_ZoomCamera = main.GetComponent<ZoomCameraController>();
            if (m_MainCamera == null) Log.Error("[CameraManager] the main camera template has no camera");
        }
        if (m_UICameraPrefab == null) Log.Error("[CameraManager] m_UICameraPrefab is not set");
        else
        {
            var ui = m_UICameraPrefab.Instantiate();
            m_UICamera = ui.GetComponent<Camera>();
            if (m_UICamera == null) Log.Error("[CameraManager] the UI camera template has no camera");
        }
    }

    public override void Release() { }

    public void MainCameraMoveToTarget(SceneObject target)
    {
        if (target == null || m_DragCamera == null) return;
        m_DragCamera.MoveToTarget(target.Transform.Position);
    }

    public bool IsMainCameraClampEdge
    {
        get => m_DragCamera != null && m_DragCamera.ClampEdge;
        set { if (m_DragCamera != null) m_DragCamera.ClampEdge = value; }
    }

    public void SetMainCameraClampEdge(float x, float y, float z, float w) => m_DragCamera?.SetClampEdges(x, y, z, w);

    /// <summary>x held to x … y, z to w … z, height unchanged; reversed edges give the lower edge instead of throwing.</summary>
    public Vector3 CalculateMainCameraClampPos(Vector3 position) =>
        m_DragCamera == null ? position : m_DragCamera.ClampPosition(position);
}
