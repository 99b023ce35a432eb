namespace Twinklebop.Engine;

/// <summary>
/// The skeleton of a drawable: made from its data on first use, switched when the data changes. A struct, so
/// that a cloned drawable copies it and then makes its own skeleton (the view knows its owner).
/// </summary>
internal struct SkeletonBinding
{
    SkeletonData? _data;
    SkeletonView? _skeleton;
    string? _skin;

    public SkeletonData? data
    {
        readonly get => _skeleton?.data ?? _data;
        set
        {
            _data = value;
            if (_skeleton != null && value != null && value != _skeleton.data)
            {
                _skeleton.ChangeData(value);
                if (_skin != null) _skeleton.SetSkin(_skin);
            }
        }
    }

    public string? skin
    {
        readonly get => _skin;
        set { _skin = value; _skeleton?.SetSkin(value); }
    }

    public SkeletonView Get(object owner) => SkeletonView.Own(ref _skeleton, _data, _skin, owner);

    public void Set(SkeletonView? value, object owner)
    {
        _skeleton = value;
        _data = value?.data;
        if (value != null) value.owner = owner;
    }
}
