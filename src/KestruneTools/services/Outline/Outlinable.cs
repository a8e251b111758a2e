/*
 * Shows or hides two lists of ready-made scene objects together through one property, keeping no
 * flag of its own.
 */
using Engine;
using Engine.Rendering;

namespace KestruneTools.Outline;

/// <summary>Switches the prebuilt outline objects of a model on and off.</summary>
public class Outlinable : Component
{
    public List<SceneObject> outlinables = new();
    public List<SceneObject> cloneOverOutlinables = new();
    public Material? outlineMat;
    public float weldDist = 0.01f;

    public bool outlined
    {
        // The first entry of outlinables answers for both lists, so with that list empty this
        // reads false even after being set to true.
        get => outlinables.Count > 0 && outlinables[0].activeSelf;
        set
        {
            foreach (SceneObject o in outlinables) o.SetActive(value);
            foreach (SceneObject o in cloneOverOutlinables) o.SetActive(value);
        }
    }
}
