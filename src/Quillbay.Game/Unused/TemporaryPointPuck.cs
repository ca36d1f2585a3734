using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

using Quillbay.Game.Table;

namespace Quillbay.Game.Unused;

/// <summary>
/// A plain stand-in puck for a scene without a modelled one: a thin disc with an "ON" and an "OFF" label, white when on
/// and black when off, handed to the <see cref="PointPuck"/> on the same object. Add it after the puck.
/// </summary>
public sealed class TemporaryPointPuck : Component
{
    public Material? onMaterial;
    public Material? offMaterial;
    public float textSize = 0.03f;
    public UiColor onTextColor = UiColor.Black;
    public UiColor offTextColor = UiColor.White;
    public SceneObject? puckObject;
    public SceneObject? onTextObj;
    public SceneObject? offTextObj;

    protected override void OnCreate() => CreateTemporaryPuck();

    void CreateTemporaryPuck()
    {
        puckObject = World.CreateObject("Cylinder", Object);
        puckObject.Transform.LocalScale = new Vector3(0.075f, 0.0075f, 0.075f);
        var body = MeshRenderer.Add(puckObject, CylinderShapes.Cylinder(1, 2), new Material("PuckBody"));
        RemovePhysicsComponents(puckObject);
        onMaterial ??= new Material("PuckOn") { Color = Vector4.One, Gloss = 0.8f };
        offMaterial ??= new Material("PuckOff") { Color = new Vector4(0, 0, 0, 1), Gloss = 0.8f };

        // The labels keep their colours whatever the settings say: black on the white side, white on the black.
        onTextObj = Label("OnText", "ON", 0.01f, 90, UiColor.Black);
        offTextObj = Label("OffText", "OFF", -0.01f, -90, UiColor.White);

        if (GetComponent<PointPuck>() is not { } puck)
        {
            TableLog.Error("[TemporaryPointPuck] Could not find PointPuck component!");
            return;
        }

        puck.onText = onTextObj;
        puck.offText = offTextObj;
        puck.puckRenderer = body;
        puck.SetMaterials(onMaterial, offMaterial);
    }

    SceneObject Label(string name, string text, float y, float tilt, UiColor color)
    {
        var obj = World.CreateObject(name, Object);
        obj.Transform.LocalPosition = new Vector3(0, y, 0);
        obj.Transform.LocalEulerAngles = new Vector3(tilt, 0, 0);
        obj.Transform.LocalScale = new Vector3(5);
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Color = color;
        // The world text is drawn in canvas units; a text size in world units maps to about 600 canvas units per unit.
        label.FontSize = textSize * 600;
        return obj;
    }

    static void RemovePhysicsComponents(SceneObject obj)
    {
        if (obj.GetComponent<RigidBody>() is { } body)
        {
            obj.World.Destroy(body);
            TableLog.Info("[TemporaryPointPuck] Removed the rigid body of " + obj.Name);
        }

        if (obj.GetComponent<Collider>() is { } collider)
        {
            obj.World.Destroy(collider);
            TableLog.Info("[TemporaryPointPuck] Removed the collider of " + obj.Name);
        }
    }
}
