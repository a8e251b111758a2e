// An exclusive group of toggles. Changes the program makes are masked (`programChange`) and raise nothing; a
// change the user makes raises `onToggleIndChanged` with the new index (-1 for none).
using Engine;
using Engine.UI;

namespace KestruneTools.UI;

public class RadioButtons : Component
{
    public List<Toggle> toggles = new();
    public int startInd = -1;
    public int _onToggleInd = -1;
    public bool programChange;
    public bool inited;
    public bool initing;
    public event Action<int>? onToggleIndChanged;

    public int onToggleInd
    {
        get
        {
            Init();
            return _onToggleInd;
        }
        set
        {
            Init();
            Set(value);
        }
    }

    protected override void OnCreated() => Init();

    void Init()
    {
        if (inited || initing) return;
        initing = true;
        Set(startInd);
        for (int i = 0; i < toggles.Count; i++)
        {
            int ind = i;
            toggles[i].onValueChanged.AddListener(isOn => OnToggleChanged(ind, isOn));
        }
        initing = false;
        inited = true;
    }

    void Set(int value)
    {
        if (value == _onToggleInd && !initing) return;
        _onToggleInd = value;
        programChange = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++) toggles[i].isOn = i == value;
        }
        finally { programChange = false; }
    }

    void OnToggleChanged(int ind, bool isOn)
    {
        if (programChange) return;
        int next;
        if (ind == _onToggleInd)
        {
            if (isOn) return;
            next = -1;
        }
        else
        {
            if (!isOn) return;
            next = ind;
        }
        onToggleInd = next;
        onToggleIndChanged?.Invoke(next);
    }
}
