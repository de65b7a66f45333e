{
  "name": "Vorne/BattleBuildingTransparent",
  "queue": 3000,
  "keywords": [
    "_ENABLE_FOGOFWAR"
  ],
  "properties": [
    {
      "name": "_MainTex",
      "type": "Texture",
      "default": "white"
    },
    {
      "name": "_Color",
      "type": "Color",
      "default": [
        1,
        1,
        1,
        1
      ]
    },
    {
      "name": "_CampColorBuffer",
      "type": "Color",
      "default": [
        1,
        1,
        1,
        0
      ]
    },
    {
      "name": "_AddColorBuffer",
      "type": "Color",
      "default": [
        0,
        0,
        0,
        0
      ]
    },
    {
      "name": "_BaseColor",
      "type": "Color",
      "default": [
        1,
        1,
        1,
        1
      ]
    },
    {
      "name": "_FogOfWarTexture",
      "type": "Texture",
      "default": "white"
    },
    {
      "name": "_World2FogMap",
      "type": "Matrix"
    },
    {
      "name": "_MinFogLightInv",
      "type": "Float",
      "default": 0
    },
    {
      "name": "_FogLightIntensity",
      "type": "Float",
      "default": 1
    }
  ],
  "passes": [
    {
      "name": "Forward",
      "vertexFile": "BattleGround.vert",
      "fragmentFile": "BattleBuilding.frag",
      "blend": "Alpha",
      "zWrite": false,
      "cull": "Back"
    }
  ]
}
