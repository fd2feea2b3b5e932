/*
 * Starts the game's host twice over one temporary folder with no backend set, and checks that a
 * server call succeeds each time. A pass opens the store, adds the dialog and the network
 * component, then alternates between waiting for an answer and running a frame until the callback
 * has fired.
 */
using Pellmore.Ads;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Storage;
using Pellmore.Online;
using Pellmore.Platform;

namespace Pellmore.Tests.online;

public sealed class EmbeddedBackendTests
{
    /// <summary>With no backend configured the game hosts the server itself, in its data dir, provisioned on first start.</summary>
    [Fact]
    public void WithoutABackendSettingTheGameHostsAProvisionedServerInItsDataDir()
    {
        var folder = Directory.CreateTempSubdirectory("pellmore-embedded-").FullName;
        try
        {
            // The first pass provisions an empty folder; the second must work with what the first
            // left there.
            for (var start = 0; start < 2; start++)
            {
                using var host = new EngineHost(new HeadlessFrontend());
                host.World.Store = KeyValueStore.Open(Path.Combine(folder, KeyValueStore.DefaultFileName), host.World.Log);
                new GameObject("AccessDialog", host.World).AddComponent<AccessDialog>();
                var net = new GameObject("NiftyNetwork", host.World).AddComponent<NiftyNetwork>();
                NiftyNetwork.ReturnServer? answer = null;
                net.CallServer(true, r => answer = r);
                var dispatcher = BackendDispatcher.Of(host.World);
                // The count ends the loop after 100 rounds, so a missing answer fails the test
                // instead of looping forever.
                for (var guard = 0; guard < 100 && answer == null; guard++)
                {
                    dispatcher.WaitForAnswer(TimeSpan.FromSeconds(60));
                    host.RunFrame();
                }
                Assert.True(answer!.Value.success);
                Assert.Equal(100, answer.Value.maxRanking);
                Assert.True(File.Exists(Path.Combine(folder, BackendSetup.EMBEDDED_FILE)));
                host.World.Destroy(net.GameObject);
                host.RunFrame();
            }
        }
        finally
        {
            // Pooled connections can keep database files open, so they are closed before the
            // folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
