global using PointerEventData = Quellhaven.Engine.UI.PointerEventData;
