/*
 * Plays the walk in pond-view.txt and checks at its end where the player stands and that the
 * water's mirror camera is placed, aimed and connected to the water's material.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class PondViewTests
{
    [Fact]
    public void the_shipped_pond_walk_ends_on_the_shore_with_the_mirror_camera_below_the_water_under_the_eye() =>
        ShippedWalk.Play("pond-view.txt", 290, (_, log) =>
        {
            var eye = Object.FindObjectOfType<PlayerCarryController>()!.playerCamera!.transform;
            var feet = eye.parent!.position;
            Assert.True(feet.x < -20f && feet.x > -30f && feet.z > 2f && feet.z < 20f, "on the pond's eastern shore: " + feet);
            var mirror = Object.FindObjectOfType<WaterReflection>()!;
            var cam = mirror.GetComponent<Camera>()!;
            Assert.True(mirror.IsReady && cam.enabled, "the pond is in view, so its mirror draws");
            var at = cam.transform.position;
            // Mirroring in a level plane at height L takes y to 2L - y, so an eye 3 m above the
            // water puts the camera 3 m below it.
            Assert.True(Vector3.Distance(at, new Vector3(eye.position.x, 2f * Pond.WaterLevel - eye.position.y, eye.position.z)) < 1e-3f, "mirrored: " + at);
            Assert.True(Vector3.Angle(cam.transform.forward, Vector3.Reflect(eye.forward, Vector3.up)) < 0.1f);
            Assert.Same(mirror.outputTexture, cam.targetTexture);
            // The camera must draw into the very texture object that the water surface samples, or
            // the reflection would not show.
            Assert.Same(cam.targetTexture, mirror.reflectionPlane!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetTexture(WaterMaterials.ReflectionTextureProperty));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        });
}
