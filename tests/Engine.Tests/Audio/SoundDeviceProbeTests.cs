/*
 * Gives SoundDeviceProbe a made-up runtime folder, server setting and sound card folder under a
 * temporary root, so the result does not depend on the machine's own devices. Each sign of a
 * device is tried by itself after the cases that show none.
 */
using System.Net.Sockets;
using VestraEngine.Desktop;

namespace Engine.Tests.Audio;

public sealed class SoundDeviceProbeTests
{
    [Fact]
    public void a_sound_server_socket_or_a_sound_card_makes_a_device_worth_trying()
    {
        string root = Directory.CreateTempSubdirectory("probe").FullName;
        try
        {
            string runtime = Path.Combine(root, "run"), cards = Path.Combine(root, "snd");
            Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
            Directory.CreateDirectory(cards);
            // An empty pulse folder and an empty card folder are no signs of a device; a server
            // setting alone is.
            Assert.False(SoundDeviceProbe.LikelyAvailableOnLinux(runtime, null, cards));
            Assert.False(SoundDeviceProbe.LikelyAvailableOnLinux(null, "", Path.Combine(root, "none")));
            Assert.True(SoundDeviceProbe.LikelyAvailableOnLinux(null, "unix:/somewhere", cards));

            using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                // Binding creates the socket at that path, which a plain folder lacks.
                socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "pulse", "native")));
                Assert.True(SoundDeviceProbe.LikelyAvailableOnLinux(runtime, null, cards));
            }

            File.WriteAllText(Path.Combine(cards, "pcmC0D0p"), "");
            // The runtime folder and server are null here, so only the card entry can give true.
            Assert.True(SoundDeviceProbe.LikelyAvailableOnLinux(null, null, cards));
        }
        finally { Directory.Delete(root, true); }
    }
}
