using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

// A second process for the platform tests: something to kill mid-write, and a second app start handing over a link.
return args switch
{
    ["write-burst", var root, var name] => WriteBurst(new DataFolder(root), name),
    ["--data-dir", var root, "--deeplink", var link] => SendLink(new DataFolder(root), link),
    ["hold-socket", var root] => HoldSocket(new DataFolder(root)),
    _ => Usage(),
};

static int WriteBurst(DataFolder folder, string name)
{
    byte[][] contents = [Content('a'), Content('b')];
    for (var i = 0; ; i++)
    {
        folder.WriteAllBytes(name, contents[i % 2]);
        Console.WriteLine(i);
    }
}

// Exit code 0: the running instance took the link; 3: no instance took it.
static int SendLink(DataFolder folder, string link)
{
    using var log = new Log(new LogOptions { Console = Console.Error });
    return LinkHandoff.TrySend(folder, link, log) ? 0 : 3;
}

// Binds the link socket and waits to be killed, which leaves the socket file behind with nobody listening.
static int HoldSocket(DataFolder folder)
{
    using var log = new Log(new LogOptions { Console = Console.Error });
    var queue = new Fennick.Platform.Loop.MainThreadQueue(log);
    var result = LinkHandoff.Listen(folder, log, queue);
    Console.WriteLine(result.Status);
    Console.In.ReadLine();
    return 0;
}

static byte[] Content(char fill) => System.Text.Encoding.ASCII.GetBytes(new string(fill, 1 << 20));

static int Usage()
{
    Console.Error.WriteLine("usage: Fennick.Probe write-burst DATA_DIR NAME | --data-dir DATA_DIR --deeplink LINK | hold-socket DATA_DIR");
    return 2;
}
