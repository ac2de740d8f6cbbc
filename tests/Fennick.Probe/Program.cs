using Fennick.Platform.Storage;

// A second process for the platform tests: something to kill mid-write, and a second app start handing over a link.
return args switch
{
    ["write-burst", var root, var name] => WriteBurst(new DataFolder(root), name),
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

static byte[] Content(char fill) => System.Text.Encoding.ASCII.GetBytes(new string(fill, 1 << 20));

static int Usage()
{
    Console.Error.WriteLine("usage: Fennick.Probe write-burst DATA_DIR NAME");
    return 2;
}
