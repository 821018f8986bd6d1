/*
 * Proves that the shared emulator is up before other identity tests rely on it: a guest sign-up
 * sent over real HTTP must return status 200 and an idToken, and the base address must lie on
 * 127.0.0.1.
 */
using System.Net;
using System.Text;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

[Collection(FirebaseEmulatorCollection.Name)]
public sealed class FirebaseEmulatorTests(FirebaseEmulator emulator)
{
    [Fact]
    public async Task The_emulator_answers_a_guest_sign_up_on_loopback()
    {
        using var http = new HttpClient();
        using var body = new StringContent("{\"returnSecureToken\":true}", Encoding.UTF8, "application/json");
        using var reply = await http.PostAsync($"{emulator.IdentityToolkitBase}/v1/accounts:signUp?key={FirebaseEmulator.ApiKey}", body);
        string text = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains("\"idToken\"", text);
        Assert.StartsWith("http://127.0.0.1:", emulator.IdentityToolkitBase);
    }
}
