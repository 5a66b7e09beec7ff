/// <summary>File existence and deletion for the career file. (Loading object graphs from files is left out on
/// purpose: nothing needs it, and it would build whatever types a file names.)</summary>
public static class BinarySaver
{
    public static bool FileExist(string path) => JSONSaver.FileExist(path);

    public static void Delete(string path) => JSONSaver.Delete(path);
}
