using System.Text;

namespace tovrin;

/// <summary>The MD5 digest of a text.</summary>
public static class MD5
{
    /// <summary>MD5 of the UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt)
        => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));
}
