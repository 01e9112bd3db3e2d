using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// The showroom's test stage, run like a small menu: panel 0 is the showroom itself, 1 the colour editor, 2 the
/// pattern editor. Opening a panel ends the other editor's edit phase (reverting what it did not apply) and starts
/// its own; the camera glides to the stage and to each part the editors frame.
/// </summary>
public sealed class ShowroomStage : Component, IEditorStage
{
    public const int ShowroomPanel = 0, ColoursPanel = 1, PatternsPanel = 2;
    /// <summary>Per frame at 60 frames a second, like the menu camera's blend.</summary>
    private const float CameraBlend = 0.1f;

    public Camera? Camera;
    /// <summary>The camera's field of view in the showroom view, and on the stage (the menu's, so the picker shows as large as there).</summary>
    public float ShowroomFieldOfView = 50f, StageFieldOfView = 60f;
    /// <summary>Cameras that follow the main camera's field of view (the picker's).</summary>
    public Camera?[] Followers = [];
    /// <summary>The camera's pose in the showroom view.</summary>
    public Transform? ShowroomView;
    /// <summary>The camera's pose on the stage when no part is framed, and the point it looks at.</summary>
    public Transform? StageView, StageLook;
    public GameObject?[] Panels = [];
    /// <summary>The showroom's own interface, shown only in its view.</summary>
    public GameObject?[] ShowroomOnly = [];
    public StageEditor?[] Editors = [];
    public int activePanel;

    private Transform? _target, _pivot;

    public Camera? MainCamera => Camera;
    public bool Active360 { get; set; } = true;

    public void CurrentPanel(int index)
    {
        if ((uint)index >= (uint)Panels.Length) return;
        activePanel = index;
        for (int i = 0; i < Editors.Length; i++)
        {
            if (i != index) Editors[i]?.EndEdit();
        }
        for (int i = 0; i < Panels.Length; i++) Panels[i]?.SetActive(i == index);
        foreach (var go in ShowroomOnly) go?.SetActive(index == ShowroomPanel);
        if (index < Editors.Length && Editors[index] is { } editor)
        {
            editor.StartEdit();
            SetCameraTarget(editor.mainCameraTarget, editor.mainPivotsCameraTarget);
        }
        else
        {
            SetCameraTarget(null, null);
        }
    }

    public void SetCameraTarget(Transform? target, Transform? pivot)
    {
        _target = target;
        _pivot = pivot;
    }

    protected override void OnFrame()
    {
        if (Camera == null) return;
        var cam = Camera.Transform;
        var at = _target ?? (activePanel == ShowroomPanel ? ShowroomView : StageView);
        var look = _pivot ?? (activePanel == ShowroomPanel ? null : StageLook);
        if (at == null) return;
        float k = 1f - MathF.Pow(1f - CameraBlend, Time.UnscaledDeltaTime * 60f);
        if (Vector3.DistanceSquared(cam.Position, at.Position) > 1e-8f) cam.Position = Vector3.Lerp(cam.Position, at.Position, k);
        var goal = look != null && Vector3.DistanceSquared(look.Position, cam.Position) > 1e-6f
            ? Rotation.LookRotation(Vector3.Normalize(look.Position - cam.Position), Vector3.UnitY)
            : at.Rotation;
        if (cam.Rotation != goal) cam.Rotation = Quaternion.Slerp(cam.Rotation, goal, k);
        float fov = activePanel == ShowroomPanel ? ShowroomFieldOfView : StageFieldOfView;
        if (Camera.FieldOfView != fov) Camera.FieldOfView = MathF.Abs(Camera.FieldOfView - fov) < 0.01f ? fov : Camera.FieldOfView + (fov - Camera.FieldOfView) * k;
        foreach (var f in Followers)
        {
            if (f != null) f.FieldOfView = Camera.FieldOfView;
        }
    }
}
