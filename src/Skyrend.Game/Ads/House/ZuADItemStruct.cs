using Skyrend.Engine.Assets;

namespace ZuBasic.AD.ZuAD;

/// <summary>One house ad and its picture once downloaded (items with the same picture address share one).</summary>
public sealed class ZuADItemStruct
{
    public ZuADItemStruct(GameAdvertInfo info) => m_info = info;

    public readonly GameAdvertInfo m_info;
    public Texture2D? texture;

    public int Pos => m_info.ClientType;
    public string ImgUrl => m_info.ImgUrl;
    public string LinkUrl => m_info.LinkUrl;

    public override string ToString() => $"{Pos}:{ImgUrl}";
}
