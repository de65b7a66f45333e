/*
 * Follows one pooled damage number through a full life: spawned from an inactive template, stepped
 * until it has risen, faded and ended, then spawned again. The pool spawner and a tilted camera
 * are set up first, and a frame is run before the template is built and Spawn is called. The
 * second spawn must hand back the same object with its text, alpha and position reset.
 */
using System.Numerics;

namespace InGame.Tests.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

public sealed class DamageNumberTests
{
    [Fact]
    public void ANumberFacesTheCameraRisesFadesAndGoesBackToThePoolForTheNextOne()
    {
        using var engine = new TestEngine();
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        engine.Frame();
        var template = new SceneObject("Damage", active: false);
        template.AddComponent<Poolable>();
        var label = RectTransform.Create("Label", template.Transform).SceneObject.AddComponent<Text>();
        label.Color = new Color(1f, 0.2f, 0.2f, 1f);
        var prototype = template.AddComponent<DamageNumber>();
        prototype.Format = "-{0}";

        var number = DamageNumber.Spawn(prototype, 35, new Vector3(4f, 1f, 2f), null);
        var shown = number.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal("-35", shown.Value);
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, number.Transform.Rotation) > 0.9999f);
        // These 20 frames are 0.4 s, while the number is still in flight; the 25 further down
        // bring it to 0.9 s, by when it must have ended.
        engine.Frames(20, 0.02);
        Assert.True(number.Transform.Position.Y > 1.5f);
        Assert.True(shown.Color.A < 1f);
        engine.Frames(25, 0.02);
        Assert.False(number.IsPlaying);
        Assert.False(number.SceneObject.ActiveSelf);

        var again = DamageNumber.Spawn(prototype, 7, Vector3.Zero, null);
        Assert.Same(number, again);
        // The reused object keeps its label, so the reference taken after the first spawn still
        // reads the live text.
        Assert.Equal("-7", shown.Value);
        Assert.Equal(1f, shown.Color.A);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
    }
}
